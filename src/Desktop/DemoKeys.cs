using Tavro.Engine;

namespace Tavro.Desktop;

/// <summary>Logs the keys the demo sees, so scripts driving the window can check that presses arrive.</summary>
internal sealed class DemoKeys : Behaviour
{
    private static readonly Key[] Watched = { Key.D, Key.F, Key.J, Key.K, Key.Space, Key.Escape };

    protected override void Update()
    {
        foreach (var key in Watched)
        {
            if (Input.GetKeyDown(key)) Debug.Log($"Demo key {key} down on frame {Time.frameCount}");
            if (Input.GetKeyUp(key)) Debug.Log($"Demo key {key} up on frame {Time.frameCount}");
        }
    }
}
