namespace Tavro.GameShell.Internal.Levels;

/// One catalog entry. Key is the stable key of every store, file name and lookup; Id names the download.
public sealed record Level(string Id, string Key, string Title, string Artist, int LevelNumber, Cost Cost)
{
    public string GlmFileName => Key + ".glm";
}
