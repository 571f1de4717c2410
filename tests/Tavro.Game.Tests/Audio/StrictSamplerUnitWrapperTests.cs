/*
 * Checks that StrictSamplerUnitWrapper lets calls through to its inner sampler only after a
 * successful load, and only for identifiers in the loaded configuration. ScriptedSampler stands
 * inside the wrapper: it records the calls that reach it and holds the load's completion until the
 * test invokes it. A test can therefore place the wrapper before, during or after a load. Events
 * raised on the inner sampler must come out of the wrapper.
 */
using Tavro.Audio;

namespace Tavro.Game.Tests.Audio;

public class StrictSamplerUnitWrapperTests
{
    /// <summary>
    /// Load only stores the completion and leaves no entry in Calls. GetTotalTime leaves none
    /// either and is recognised by its fixed 2.5.
    /// </summary>
    private sealed class ScriptedSampler : SamplerUnit
    {
        public readonly List<string> Calls = new();
        public Action<LoadingResult>? PendingCompletion;

        public override event Action<string>? SampleStarted;
        public override event Action<string>? SampleStopped;

        /// <summary>
        /// C# lets only the declaring class invoke an event, so the tests raise both through these
        /// methods.
        /// </summary>
        public void RaiseStarted(string id) => SampleStarted?.Invoke(id);
        public void RaiseStopped(string id) => SampleStopped?.Invoke(id);

        public override void Load(SamplerConfiguration configuration, Action<LoadingResult> completion) => PendingCompletion = completion;
        public override void Start(string sampleId) => Calls.Add("Start " + sampleId);
        public override void Stop(string sampleId) => Calls.Add("Stop " + sampleId);
        public override float GetTotalTime(string sampleId) => 2.5f;
        public override void StopAll() => Calls.Add("StopAll");
    }

    /// <summary>
    /// The identifiers are what matter here. The paths are not opened, because the scripted sampler
    /// ignores the configuration.
    /// </summary>
    private static SamplerConfiguration Config()
    {
        var config = new SamplerConfiguration();
        config.AddInternal("click", "ShellSamples/click");
        config.AddExternal("drum", "/x/drum.mp3");
        return config;
    }

    /// <summary>
    /// Keyed by name because InlineData can carry a string but not a delegate. The key is also the
    /// operation name expected at the end of the error message.
    /// </summary>
    private static readonly Dictionary<string, Action<SamplerUnit>> Operations = new()
    {
        ["Start"] = s => s.Start("click"),
        ["Stop"] = s => s.Stop("click"),
        ["GetTotalTime"] = s => s.GetTotalTime("click"),
        ["StopAll"] = s => s.StopAll(),
    };

    [Theory]
    [InlineData("Start", null)]
    [InlineData("Stop", null)]
    [InlineData("GetTotalTime", null)]
    [InlineData("StopAll", null)]
    [InlineData("Start", false)]
    [InlineData("StopAll", false)]
    [InlineData("Start", true)]
    public void Calls_before_a_successful_load_are_refused_with_the_operation_name(string operation, bool? loadSucceeded)
    {
        var inner = new ScriptedSampler();
        var wrapper = new StrictSamplerUnitWrapper(inner);
        LoadingResult? forwarded = null;
        // With null, Load is not called at all, which covers the wrapper's initial state.
        if (loadSucceeded != null)
        {
            wrapper.Load(Config(), r => forwarded = r);
            // true: the load is still in progress; false: it failed although the identifiers were listed.
            if (loadSucceeded == false) inner.PendingCompletion!(LoadingResult.InstrumentLoadingFailure("broken"));
        }

        var e = Assert.Throws<InvalidOperationException>(() => Operations[operation](wrapper));

        Assert.Equal("Sampler Unit is not loaded. Cannot call: " + operation, e.Message);
        // The refusal comes from the wrapper itself, before the inner sampler is touched.
        Assert.Empty(inner.Calls);
        // The failure still reaches the callback given to the wrapper, with its description
        // intact.
        if (loadSucceeded == false) Assert.Equal("broken", forwarded!.GetDescription());
    }

    [Fact]
    public void After_a_load_only_its_identifiers_pass_and_events_are_relayed()
    {
        var inner = new ScriptedSampler();
        var wrapper = new StrictSamplerUnitWrapper(inner);
        var events = new List<string>();
        wrapper.SampleStarted += id => events.Add("started " + id);
        wrapper.SampleStopped += id => events.Add("stopped " + id);
        wrapper.Load(Config(), _ => { });
        // Identifiers become usable at this point, not when Load is called.
        inner.PendingCompletion!(LoadingResult.Ok());

        wrapper.Start("drum");
        wrapper.Stop("click");
        wrapper.StopAll();
        Assert.Equal(2.5f, wrapper.GetTotalTime("click"));
        // "bell" is missing from Config, so the message names the sample and not the operation.
        // The call list below shows that it was not passed on.
        var e = Assert.Throws<InvalidOperationException>(() => wrapper.Start("bell"));
        Assert.Equal("The sample bell is not currently loaded.", e.Message);
        inner.RaiseStarted("drum");
        inner.RaiseStopped("drum");

        Assert.Equal(new[] { "Start drum", "Stop click", "StopAll" }, inner.Calls);
        Assert.Equal(new[] { "started drum", "stopped drum" }, events);
    }
}
