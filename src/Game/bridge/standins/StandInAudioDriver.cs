using Tavro.Engine;

namespace Tavro.Bridge.StandIns;

/// <summary>Advances the native engine's units once per frame: finished loads, ends of files and samples.</summary>
internal sealed class StandInAudioDriver : Behaviour
{
    public StandInAudioEngine? Engine { get; set; }

    protected override void Update() => Engine?.Update();
}
