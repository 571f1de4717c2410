/*
 * Screen shape classes chosen by DeviceManagerImpl.ScreenRatioFor; 1920 by 1080 gives about 1.78,
 * hence ratio_16_9.
 */
namespace Tavro.Kit.BaseKit;

public enum ScreenRatio
{
    ratio_16_9 = 0,
    ratio_4_3 = 1,
    ratio_18_9 = 2,
}
