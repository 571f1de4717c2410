/*
 * Checks how LevelUtils turns the JSON catalog into Level objects and how CostTypeUtils maps cost
 * types to their texts and back. The parser depends on that mapping, so an unknown cost text fails
 * the whole catalog instead of dropping one level. Levels are compared by value, which covers the
 * fields passed to their constructor.
 */
using System.Text.Json;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.Game.Tests.Levels;

public class LevelUtilsTests
{
    [Fact]
    public void Catalog_levels_are_numbered_in_order_with_their_costs()
    {
        const string json = """
            {"abtest_id":"T1","levels":[
              {"id":"1","key":"a","meta":{"name":"A","artist":"X","cost_type":"free","cost_value":0}},
              {"id":"2","key":"b","meta":{"name":"B","artist":"Y","cost_type":"diamonds","cost_value":30}},
              {"id":"3","key":"c","meta":{"name":"C","artist":"Z","cost_type":"rewarded_video"}}]}
            """;
        // The number is the position in the array counted from 1, not the id text. The third
        // record has no cost_value and gets 0.
        Assert.Equal(
            new[]
            {
                new Level("1", "a", "A", "X", 1, new Cost(CostType.Free, 0)),
                new Level("2", "b", "B", "Y", 2, new Cost(CostType.Diamonds, 30)),
                new Level("3", "c", "C", "Z", 3, new Cost(CostType.RewardVideo, 0)),
            },
            LevelUtils.GetLevelListForJsonCatalog(json));
        // The file name is built from the key "b", not from the id "2" or the name "B".
        Assert.Equal("b.glm", LevelUtils.GetLevelListForJsonCatalog(json)[1].GlmFileName);
    }

    [Theory]
    [InlineData("free", CostType.Free)]
    [InlineData("diamonds", CostType.Diamonds)]
    [InlineData("rewarded_video", CostType.RewardVideo)]
    public void Cost_type_texts_convert_both_ways(string text, CostType type)
    {
        Assert.Equal(type, CostTypeUtils.CostTypeForStringRepresentation(text));
        Assert.Equal(text, CostTypeUtils.CostTypeStringRepresentation(type));
    }

    /// <summary>
    /// Matching is case-sensitive, so "Diamonds" is refused although "diamonds" is valid. A null
    /// text joins the message as nothing, which leaves just the prefix.
    /// </summary>
    [Theory]
    [InlineData("Diamonds")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_cost_type_texts_fail(string? text)
    {
        Assert.Equal("Unknown cost type: " + text, Assert.Throws<ArgumentException>(() => CostTypeUtils.CostTypeForStringRepresentation(text)).Message);
        Assert.Equal("costType", Assert.Throws<ArgumentOutOfRangeException>(() => CostTypeUtils.CostTypeStringRepresentation((CostType)3)).ParamName);
    }

    [Fact]
    public void A_bad_record_fails_the_whole_parse()
    {
        Assert.Throws<ArgumentException>(() => LevelUtils.GetLevelListForJsonCatalog("""{"levels":[{"id":"1","key":"a","meta":{"cost_type":"gold"}}]}"""));
        // A record without meta fails with the same exception type as an unknown cost, while text
        // that isn't JSON gives a JsonException. A missing levels array is no error and yields an
        // empty list.
        Assert.Throws<ArgumentException>(() => LevelUtils.GetLevelListForJsonCatalog("""{"levels":[{"id":"1","key":"a"}]}"""));
        Assert.ThrowsAny<JsonException>(() => LevelUtils.GetLevelListForJsonCatalog("not json"));
        Assert.Empty(LevelUtils.GetLevelListForJsonCatalog("{}"));
    }
}
