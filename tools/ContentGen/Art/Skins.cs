/*
 * Holds the table of skins that other generator code reads, along with the naming scheme for their
 * image files. All is the one source: GameplaySkinsJson turns it into the game's skin
 * configuration, and ContactSheet walks the same list to find the images. The path helpers tie
 * these together, so a file must be saved under the path they return for the JSON reference to
 * resolve. A variation is identified by its zero-based position in its skin, not by a name.
 */
using System.Text.Json.Nodes;

namespace Tavro.ContentGen.Art;

/// The skins' looks: the background scene and the colour variations cycled during a run.
public static class Skins
{
    public enum Scene
    {
        Nebula,
        Aurora,
        Sunset,
        DeepSea,
        NeonCity,
    }

    /// Note colours of one variation: little-note centre and border, long-note centre and border, progress, bonus text;
    /// then the two colours of the background tint texture (top and bottom).
    public sealed record Variation(string LittleCenter, string LittleBorder, string LongCenter, string LongBorder, string Progress, string BonusText, string TintTop, string TintBottom);

    /// <summary>
    /// Id becomes a folder name in the image paths and the skinId in the JSON, so it must be unique
    /// and valid in a path. Of the other members only Variations reaches the JSON.
    /// </summary>
    public sealed record SkinLook(string Id, string Title, Scene Scene, uint Seed, string Sky, string Horizon, string Accent, IReadOnlyList<Variation> Variations);

    /// <summary>
    /// List order is the order in the JSON and on the contact sheet. The eight colours of a
    /// Variation are all strings passed by position, so the compiler will not catch two that are
    /// swapped.
    /// </summary>
    public static readonly IReadOnlyList<SkinLook> All = new[]
    {
        new SkinLook("classic", "Classic", Scene.Nebula, 11, "#0B0F2E", "#2A1858", "#7FE7FF", new[]
        {
            new Variation("#7FE7FF", "#1E5BD8", "#B6F3FF", "#2446A8", "#FFFFFF", "#9FEFFF", "#3A6BFF", "#0B1B5E"),
            new Variation("#FF9CEB", "#9B2FD1", "#FFC8F3", "#6A2AA8", "#FFFFFF", "#FFB3F0", "#B03AFF", "#3A0B5E"),
            new Variation("#FFE08A", "#E0761F", "#FFF0C2", "#B5561A", "#FFFFFF", "#FFD86B", "#FF9A3A", "#5E2A0B"),
        }),
        new SkinLook("aurora", "Aurora", Scene.Aurora, 23, "#03121C", "#0C3B3A", "#8CFFC8", new[]
        {
            new Variation("#8CFFC8", "#0F9E74", "#C6FFE4", "#0B6E5A", "#E8FFF5", "#7DFFBF", "#1FE0A0", "#05322C"),
            new Variation("#86F0FF", "#117FA6", "#C4F8FF", "#0D5C86", "#EAFDFF", "#7FE9FF", "#1FB8E0", "#052A3A"),
            new Variation("#D2A8FF", "#6B35C9", "#E9D6FF", "#4F2A9A", "#F7F0FF", "#C99BFF", "#8A4BFF", "#1E0B3A"),
        }),
        new SkinLook("sunset", "Sunset", Scene.Sunset, 37, "#2B0F3A", "#FF7A45", "#FFD66E", new[]
        {
            new Variation("#FFB38A", "#E2483A", "#FFD7BF", "#B23A3A", "#FFF4EC", "#FFAA7A", "#FF6A3A", "#4A0B1E"),
            new Variation("#FFD66E", "#E57A12", "#FFE9B0", "#B8600F", "#FFF9E8", "#FFCB4F", "#FFB02A", "#4A240B"),
            new Variation("#FF9FC1", "#C73274", "#FFCFE0", "#95245A", "#FFF0F6", "#FF8DB5", "#FF3A8A", "#3A0B2A"),
        }),
        new SkinLook("deep_sea", "Deep Sea", Scene.DeepSea, 41, "#021A33", "#00060F", "#7FFFF0", new[]
        {
            new Variation("#7FFFF0", "#0A7F9E", "#C0FFF8", "#0A5878", "#E6FFFC", "#6FFFEA", "#1AD6D0", "#02142A"),
            new Variation("#8FC8FF", "#2453C7", "#C6E2FF", "#1A3A96", "#EEF6FF", "#86BFFF", "#2A6BFF", "#020A2A"),
            new Variation("#D4FF7A", "#3E9E2C", "#EBFFC0", "#2D7424", "#F7FFE6", "#C9FF66", "#7AE02A", "#04200A"),
        }),
        new SkinLook("neon_city", "Neon City", Scene.NeonCity, 53, "#07020F", "#2A0838", "#FF4FD8", new[]
        {
            new Variation("#FF7AD9", "#D1127F", "#FFC0EC", "#9A0E60", "#FFFFFF", "#FF6FD3", "#FF2AB8", "#1A0214"),
            new Variation("#6FF5FF", "#0E8FD1", "#BDFBFF", "#0A64A0", "#FFFFFF", "#5EF2FF", "#2AD8FF", "#02141A"),
            new Variation("#C6FF5E", "#5FB80E", "#E5FFB3", "#47880C", "#FFFFFF", "#BFFF4A", "#8AFF2A", "#0A1A02"),
        }),
    };

    /// <summary>
    /// These helpers return paths relative to the resources folder, with forward slashes on every
    /// platform because the same text is written into the JSON. ContactSheet joins them to the
    /// folder itself.
    /// </summary>
    public static string BackgroundPath(string id) => $"skins/{id}/background.png";

    public static string PreviewPath(string id) => $"skins/{id}/preview.png";

    /// <summary>
    /// n is the index into the skin's Variations, so the third look of classic is
    /// skins/classic/tint_2.png. Reordering variations means the tint images must be generated
    /// again, or colours and backgrounds no longer match.
    /// </summary>
    public static string TintPath(string id, int n) => $"skins/{id}/tint_{n}.png";

    /// <summary>
    /// Builds the JSON tree from All, one object per skin with its variations nested in order. The
    /// key names are a contract with whatever reads the file, including the capital S in Sprite, so
    /// renaming a C# member must not change them.
    /// </summary>
    public static string GameplaySkinsJson()
    {
        var all = new JsonArray();
        foreach (var s in All)
        {
            var variations = new JsonArray();
            for (var n = 0; n < s.Variations.Count; n++)
            {
                // TintTop and TintBottom are left out on purpose of the output: the JSON carries
                // only the path of the tint texture.
                var v = s.Variations[n];
                variations.Add(new JsonObject
                {
                    ["skyboxTintTexture"] = TintPath(s.Id, n),
                    ["littleNoteRadialCenterColor"] = v.LittleCenter,
                    ["littleNoteRadialBorderColor"] = v.LittleBorder,
                    ["longNoteRadialCenterColor"] = v.LongCenter,
                    ["longNoteRadialBorderColor"] = v.LongBorder,
                    ["longNoteProgressColor"] = v.Progress,
                    ["longNoteBonusTextColor"] = v.BonusText,
                });
            }
            all.Add(new JsonObject { ["Sprite"] = BackgroundPath(s.Id), ["skinId"] = s.Id, ["colorsVariations"] = variations });
        }
        return new JsonObject { ["allSkin"] = all }.ToJsonString(Json.Indented) + "\n";
    }
}
