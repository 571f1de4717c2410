using Tavro.Engine;

namespace Tavro.Audio.Internal.Android;

/// <summary>Raises the sampler's queued notifications on the main thread, once per frame.</summary>
public sealed class AndroidSamplerDispatcher : Behaviour
{
    private readonly List<int> _drained = new();

    internal AndroidSampler? Sampler { get; set; }

    protected override void Update()
    {
        if (Sampler == null) return;
        Sampler.Notifications.DrainInto(_drained);
        // One bad notification must not swallow the others of the frame.
        foreach (var code in _drained)
        {
            try
            {
                Sampler.Dispatch(code);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        _drained.Clear();
    }
}
