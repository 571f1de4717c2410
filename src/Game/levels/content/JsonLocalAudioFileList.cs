using System.Text.Json;

namespace Tavro.GameShell.Internal.LevelContent;

/// The packaged songs list: the levels whose song and level file ship with the game.
public sealed class JsonLocalAudioFileList
{
    public List<JsonLocalAudioFile>? LocalFiles { get; set; }

    public static JsonLocalAudioFileList FromJson(string json) =>
        JsonSerializer.Deserialize<JsonLocalAudioFileList>(json ?? throw new ArgumentNullException(nameof(json))) ?? new JsonLocalAudioFileList();
}
