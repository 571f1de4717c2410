using Tavro.Engine;
using TavroKits.Mediation.Sdk;

namespace Tavro.GameShell.Internal.Ui;

/// <summary>Whether the ad SDK's full-screen ad is up: what is paid or resumed under it should wait for it to close.</summary>
public static class FullScreenAd
{
    public static bool IsShowing(World world)
    {
        foreach (var canvas in world.Canvases)
            if (canvas.gameObject.GetComponent<HouseAdOverlay>() != null) return true;
        return false;
    }
}
