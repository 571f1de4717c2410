/*
 * Checks the committed shell configuration: value ranges, references between lists, and the
 * picture and sound files they point to. The static Config is loaded once from the resources
 * folder and only read afterwards, so the tests depend on no order. CatalogKeys turns the packaged
 * level list into a key set that achievement targets and gift rewards are held against. The last
 * tests bypass Config and feed hand-written text to ConfigColor and ShellConfigLoader to pin down
 * what they accept and refuse.
 */
using System.Text.Json;
using Tavro.GameShell.Internal.Achievements;
using Tavro.GameShell.Internal.Config;
using Tavro.GameShell.Internal.DailyRewards;
using Tavro.GameShell.Internal.FreeGifts;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.Content.Tests;

public class ConfigFilesTests
{
    /// <summary>
    /// If loading throws, tests that read this field fail with a type initialization error; the
    /// real cause is its inner exception.
    /// </summary>
    private static readonly ShellConfigHolder Config = ShellConfigLoader.Load(RepoPaths.Resources);

    /// <summary>
    /// Duplicate keys collapse in the set, so its Count is the number of distinct levels. A missing
    /// "levels" or "key" member throws.
    /// </summary>
    private static HashSet<string> CatalogKeys(string json) =>
        JsonDocument.Parse(json).RootElement.GetProperty("levels").EnumerateArray()
            .Select(l => l.GetProperty("key").GetString()!).ToHashSet();

    [Fact]
    public void Every_entry_of_the_holder_is_present()
    {
        // Reflection picks up a property added to the holder without an edit here.
        Assert.All(typeof(ShellConfigHolder).GetProperties(), p => Assert.NotNull(p.GetValue(Config)));
    }

    [Fact]
    public void Application_config_has_every_value_and_well_formed_addresses()
    {
        var app = Config.ScriptableApplicationConfig!;
        // Covers string properties only; the property name is the failure message. Numeric values
        // need their own checks, as below.
        Assert.All(typeof(ScriptableApplicationConfig).GetProperties().Where(p => p.PropertyType == typeof(string)),
            p => Assert.False(string.IsNullOrWhiteSpace((string?)p.GetValue(app)), p.Name));
        Assert.True(app.DownloadRequestTimeout > 0);
        Assert.True(app.NbDiamondForHomeRewardVideo > 0);
        // By URI resolution rules, x against a base path /v1 gives /x, but against /v1/ gives
        // /v1/x, so the final slash matters.
        foreach (var url in new[] { app.ContentApiBaseUrl, app.CdnBaseUrl, app.AdsTrackingBaseUrl })
        {
            Assert.EndsWith("/", url);
            Assert.True(Uri.IsWellFormedUriString(url, UriKind.Absolute), url);
        }
        // Without the {0} placeholder, formatting the template would give the same text for any
        // argument.
        Assert.Contains("{0}", app.AbTestUrlTemplate);
        // The length is exact and only ASCII letters and digits pass, so a stray space, newline or
        // punctuation mark fails.
        Assert.Equal(88, app.DownloadKey.Length);
        Assert.True(app.DownloadKey.All(char.IsAsciiLetterOrDigit));
    }

    [Fact]
    public void Samples_name_the_gameplay_sounds_and_each_file_exists()
    {
        // The click and the diamond sound are loaded by the audio manager itself; listing them again is refused.
        var samples = Config.ScriptableSampleInfoList!.Samples;
        // Sorting makes the order in the file irrelevant, but an extra, missing or repeated id
        // still fails.
        Assert.Equal(new[] { "applause", "player_lost" }, samples.Select(s => s.SampleId).Order());
        Assert.True(File.Exists(Path.Combine(RepoPaths.Resources, "ShellSamples", "shell_click.mp3")));
        Assert.True(File.Exists(Path.Combine(RepoPaths.Resources, "ShellSamples", "shell_gain_diamond.mp3")));
        // SampleFilePath is stored without its extension, which is added here.
        Assert.All(samples, s => Assert.True(
            File.Exists(Path.Combine(RepoPaths.Resources, "ShellSamples", s.SampleFilePath + ".mp3")), s.SampleFilePath));
    }

    [Fact]
    public void Skins_are_unique_start_with_a_free_one_and_have_their_pictures_and_gameplay_look()
    {
        var skins = Config.ScriptableSkinList!.Skins;
        Assert.Equal(skins.Count, skins.Select(s => s.Id).Distinct().Count());
        // Position matters: the free skin must be the first entry, not just somewhere in the list.
        Assert.Equal(SkinCostType.Free, skins[0].CostType);
        Assert.All(skins.Where(s => s.CostType == SkinCostType.Diamond), s => Assert.True(s.CostValue > 0));

        // The gameplay looks come from a separate load and are tied to the shell's skins only by
        // id.
        var looks = ShellConfigLoader.LoadGameplaySkins(RepoPaths.Resources).allSkin;
        foreach (var skin in skins)
        {
            // Fails both when no look has the skin's id and when several do; otherwise returns the
            // one match.
            var look = Assert.Single(looks, l => l.skinId == skin.Id);
            Assert.True(look.colorsVariations.Count >= 3, skin.Id);
            var pictures = new[] { skin.SkinPreview, skin.SkinBg, look.Sprite }
                .Concat(look.colorsVariations.Select(v => v.skyboxTintTexture));
            // Unlike the samples, picture paths already carry their extension and are relative to
            // the resources folder.
            Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(RepoPaths.Resources, p)), p));
            // The parsed colour is discarded: Parse throws on malformed text, and that exception
            // is what fails the test.
            Assert.All(look.colorsVariations.SelectMany(v => new[]
            {
                v.littleNoteRadialCenterColor, v.littleNoteRadialBorderColor, v.longNoteRadialCenterColor,
                v.longNoteRadialBorderColor, v.longNoteProgressColor, v.longNoteBonusTextColor,
            }), c => ConfigColor.Parse(c));
        }
    }

    [Fact]
    public void Daily_rewards_cover_five_days_and_grow()
    {
        var rewards = Config.ScriptableDailyRewards!.DailyRewards;
        // The expected days come from the enum in value order, so a new step needs a reward at the
        // matching position.
        Assert.Equal(Enum.GetValues<DailyRewardStep>(), rewards.Select(r => r.Step));
        // Pairs each reward with the next one and demands a strict rise: 10, 20, 20 fails at the
        // second pair.
        Assert.True(rewards.Zip(rewards.Skip(1)).All(p => p.Second.NbDiamonds > p.First.NbDiamonds));
    }

    [Fact]
    public void Achievement_ladders_cover_every_category_with_unique_ids_and_rising_targets()
    {
        var groups = Config.ScriptableAchievementsList!.Achievements;
        // Both sides are sorted, so groups may come in any order, but each category must appear
        // exactly once.
        Assert.Equal(Enum.GetValues<AchievementCategory>().Order(), groups.Select(g => g.achievementCategory).Order());
        // Ids are gathered across the groups, so two categories may not share one either.
        var ids = groups.SelectMany(g => g.Achievements).Select(a => a.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(groups, g =>
        {
            Assert.NotEmpty(g.Achievements);
            // A ladder with a single step passes, since it yields no pairs to compare.
            Assert.True(g.Achievements.Zip(g.Achievements.Skip(1)).All(p => p.Second.ValueToAchieve > p.First.ValueToAchieve),
                g.achievementCategory.ToString());
            Assert.All(g.Achievements, a => Assert.True(a.NbDiamondReward > 0 && a.Description.Length > 0));
        });
        // A target above the number of levels could not be reached: with 8 levels, 8 passes and 9
        // fails. Removing levels can therefore break this test.
        var levels = CatalogKeys(Config.JsonLevelList!).Count;
        Assert.All(groups.Where(g => g.achievementCategory is AchievementCategory.LevelsUnlocked or AchievementCategory.AllLevelScore)
            .SelectMany(g => g.Achievements), a => Assert.True(a.ValueToAchieve <= levels, a.Id));
        Assert.All(groups.Where(g => g.achievementCategory == AchievementCategory.SkinsUnlocked)
            .SelectMany(g => g.Achievements), a => Assert.True(a.ValueToAchieve <= Config.ScriptableSkinList!.Skins.Count, a.Id));
    }

    [Fact]
    public void Free_gifts_name_existing_rewards_and_include_timers_and_videos()
    {
        var gifts = Config.ScriptableFreeGiftList!.FreeGifts;
        var levelKeys = CatalogKeys(Config.JsonLevelList!);
        var skinIds = Config.ScriptableSkinList!.Skins.Select(s => s.Id).ToHashSet();
        Assert.Equal(gifts.Count, gifts.Select(g => g.Id).Distinct().Count());
        Assert.Contains(gifts, g => g.ActionType == FreeGiftActionType.Timer);
        Assert.Contains(gifts, g => g.ActionType == FreeGiftActionType.RewardVideo);
        Assert.All(gifts, g =>
        {
            // The reward type decides which field counts: an amount in IntRewardValue, or a level
            // key or skin id in StringRewardValue that must exist in its own list.
            switch (g.RewardType)
            {
                case FreeGiftRewardType.Diamond: Assert.True(g.IntRewardValue > 0, g.Id); break;
                case FreeGiftRewardType.Level: Assert.Contains(g.StringRewardValue!, levelKeys); break;
                case FreeGiftRewardType.Skin: Assert.Contains(g.StringRewardValue!, skinIds); break;
            }
            if (g.ActionType == FreeGiftActionType.Timer)
            {
                // Both ends are inclusive: 1 and 1440 pass, 0 and 1441 fail.
                Assert.InRange(g.ActionValue, 1, 24 * 60);
            }
        });
    }

    [Fact]
    public void Leaderboard_top_score_is_positive()
    {
        Assert.True(Config.ScriptableLeaderboardSettings!.MaxFakeLeaderboardScore > 0);
    }

    /// <summary>
    /// Zero, one or two leading hashes are accepted. Eight digits put alpha first: 80FF8000 is
    /// alpha 128, red 255, green 128, blue 0, each divided by 255. With six digits alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("##80FF8000", 1f, 128 / 255f, 0f, 128 / 255f)]
    public void Config_colours_parse_six_and_eight_digits(string text, float r, float g, float b, float a)
    {
        Assert.Equal(new System.Numerics.Vector4(r, g, b, a), ConfigColor.Parse(text));
    }

    /// <summary>
    /// Covers three-digit shorthand, digits that are not hexadecimal, and empty text.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void Malformed_config_colours_are_refused(string text)
    {
        Assert.Throws<FormatException>(() => ConfigColor.Parse(text));
    }

    [Fact]
    public void A_misspelt_member_is_refused_with_the_file_name()
    {
        // The text lacks the final "s" of DailyRewards. Ignoring the unknown member would hide the
        // typing error, so the loader must throw, with the given file name leading the message.
        var e = Assert.Throws<FormatException>(() =>
            ShellConfigLoader.Parse<ScriptableDailyRewards>("""{"DailyReward":[]}""", "x.json"));
        Assert.StartsWith("x.json", e.Message);
    }
}
