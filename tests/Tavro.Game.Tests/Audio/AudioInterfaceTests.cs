/*
 * Checks the contracts of the audio interface that need no playback: sample registration, load
 * results, and access to units and players. The configuration and result tests work on plain
 * objects, while the unit and player tests create a real engine through AudioRig. Refusals are
 * compared by their exact message, so a change of wording in the audio code breaks these tests.
 */
using Tavro.Audio;

namespace Tavro.Game.Tests.Audio;

public class AudioInterfaceTests
{
    /// <summary>
    /// The message names the map that holds the first registration, not the one the second call
    /// aimed at. With an internal click first, adding an external click still reports an internal
    /// sample.
    /// </summary>
    [Theory]
    [InlineData(true, true, "There is already an internal sample with the id click")]
    [InlineData(true, false, "There is already an internal sample with the id click")]
    [InlineData(false, true, "There is already an external sample with the id click")]
    [InlineData(false, false, "There is already an external sample with the id click")]
    public void A_repeated_identifier_is_refused_across_both_maps(bool firstInternal, bool secondInternal, string message)
    {
        var config = new SamplerConfiguration();
        config.AddInternal("a", "ShellSamples/a");
        config.AddExternal("b", "/x/b.mp3");
        if (firstInternal) config.AddInternal("click", "ShellSamples/click");
        else config.AddExternal("click", "/x/click.mp3");

        var e = Assert.Throws<ApplicationException>(() =>
        {
            if (secondInternal) config.AddInternal("click", "other");
            else config.AddExternal("click", "other");
        });

        Assert.Equal(message, e.Message);
        // The refused call must leave both maps as they were. After an internal click, the
        // internal keys are a and click and the external map still holds only b.
        Assert.Equal(firstInternal ? new[] { "a", "click" } : new[] { "a" }, config.GetInternalSamples().Select(p => p.Key));
        Assert.Equal(firstInternal ? new[] { "b" } : new[] { "b", "click" }, config.GetExternalSamples().Select(p => p.Key));
    }

    [Fact]
    public void Samples_keep_their_insertion_order()
    {
        var config = new SamplerConfiguration();
        // The order z, a, m is neither ascending nor descending, so a sorted map would fail here.
        foreach (var id in new[] { "z", "a", "m" }) config.AddInternal(id, "ShellSamples/" + id);
        Assert.Equal(new[] { "z", "a", "m" }, config.GetInternalSamples().Select(p => p.Key));
        Assert.Equal(new[] { "ShellSamples/z", "ShellSamples/a", "ShellSamples/m" }, config.GetInternalSamples().Select(p => p.Value));
    }

    /// <summary>
    /// Each row pairs a result with its expected status, description and success flag. Only Ok
    /// counts as success, and its description is empty rather than null.
    /// </summary>
    public static TheoryData<LoadingResult, LoadingStatus, string, bool> Results => new()
    {
        { LoadingResult.Ok(), LoadingStatus.Ok, "", true },
        { LoadingResult.AudioFormatNotSupported("wma"), LoadingStatus.AudioFormatNotSupported, "wma", false },
        { LoadingResult.AlreadyLoadingError("busy"), LoadingStatus.AlreadyLoading, "busy", false },
        { LoadingResult.InstrumentLoadingFailure("piano"), LoadingStatus.Failed, "piano", false },
        { new LoadingResult(LoadingStatus.NotEnoughSpace, "full"), LoadingStatus.NotEnoughSpace, "full", false },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Named_results_carry_their_status_and_description(LoadingResult result, LoadingStatus status, string description, bool success)
    {
        Assert.Equal(status, result.GetStatus());
        Assert.Equal(description, result.GetDescription());
        Assert.Equal(success, result.IsSuccess());
    }

    /// <summary>
    /// A count of 0 leaves out the player or sampler unit, and a track count of -1 or 0 leaves out
    /// the synth. Each row switches off the one unit it then asks for.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 4, "player", "Multi player unit not initialized.")]
    [InlineData(1, 0, 4, "sampler", "Sampler unit not initialized.")]
    [InlineData(1, 10, -1, "synth", "Sampling synth unit not initialized.")]
    [InlineData(1, 10, 0, "synth", "Sampling synth unit not initialized.")]
    public void A_unit_not_asked_for_is_refused(int players, int samples, int tracks, string unit, string message)
    {
        using var rig = new AudioRig();
        var engine = rig.Create(players, samples, tracks);
        // Creating the engine happens outside the assertion, so leaving a unit out is allowed and
        // only asking for it throws.
        Action get = unit switch
        {
            "player" => () => engine.GetMultiPlayerUnit(),
            "sampler" => () => engine.GetSamplerUnit(),
            _ => () => engine.GetSamplingSynthUnit(),
        };
        Assert.Equal(message, Assert.Throws<ApplicationException>(get).Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_player_index_out_of_range_is_refused(int index)
    {
        using var rig = new AudioRig();
        var players = rig.Create(nbPlayers: 2).GetMultiPlayerUnit();
        // Shows first that both valid indexes give separate players, so the refusals below concern
        // the range alone.
        Assert.NotSame(players.GetPlayer(0), players.GetPlayer(1));
        var e = Assert.Throws<ApplicationException>(() => players.GetPlayer(index));
        // The upper number in the message is the player count and is itself excluded: with two
        // players, 0 and 1 are valid and 2 is refused.
        Assert.Equal("Index must be in range [0;2] Found: " + index, e.Message);
    }
}
