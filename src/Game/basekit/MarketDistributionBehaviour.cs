/*
 * Guards start-up against a store that does not fit the runtime, then answers store and country
 * queries. Init must run before GetCountryDistribution, which needs the device manager it stores;
 * GetStoreDistribution reads only the configured field.
 */
using Tavro.Engine;

namespace Tavro.Kit.BaseKit;

/// Checks at start-up that the configured store matches the runtime, and tells the country distribution.
public sealed class MarketDistributionBehaviour : Behaviour
{
    public const string ChinaCountryCode = "CN";

    public const string InvalidCombinationMessage =
        "Impossible runTime type and storeDistribution. Please do not forget to set thedrop down in the ApplicationGraph > StoreDistributionBehaviour";

    public StoreDistribution distribution = StoreDistribution.Google;

    private DeviceManager? _deviceManager;

    public void Init(DeviceManager deviceManager)
    {
        Precondition.CheckNotNull(deviceManager);
        _deviceManager = deviceManager;
        // Android with Apple, for instance, is rejected: the error is logged, quitting is
        // requested, and the exception keeps the caller from carrying on with start-up.
        if (!IsValid(deviceManager.GetRuntimeType(), distribution))
        {
            Debug.LogError(InvalidCombinationMessage);
            Application.Quit();
            throw new InvalidOperationException(InvalidCombinationMessage);
        }
    }

    public StoreDistribution GetStoreDistribution() => distribution;

    /// <summary>
    /// The comparison is exact, so "cn" or an empty code counts as WorldWide.
    /// </summary>
    public CountryDistribution GetCountryDistribution() =>
        string.Equals(DeviceManager.GetDeviceCountryCode(), ChinaCountryCode, StringComparison.Ordinal) ? CountryDistribution.China : CountryDistribution.WorldWide;

    public static bool IsValid(RuntimeType runtime, StoreDistribution store)
    {
        // Checked before the switch because the Editor and NotSupported arms ignore the store and
        // would let an undefined value pass unnoticed.
        if (!Enum.IsDefined(store)) throw new ArgumentOutOfRangeException(nameof(store), store, null);
        return runtime switch
        {
            RuntimeType.Editor => true,
            RuntimeType.Android => store == StoreDistribution.Google,
            RuntimeType.Ios => store == StoreDistribution.Apple,
            RuntimeType.NotSupported => false,
            _ => throw new ArgumentOutOfRangeException(nameof(runtime), runtime, null),
        };
    }

    private DeviceManager DeviceManager => _deviceManager ?? throw new InvalidOperationException("Init was not called");
}
