/*
 * One entry of the packaged songs list; a value absent from the JSON stays null.
 */
namespace Tavro.GameShell.Internal.LevelContent;

public sealed class JsonLocalAudioFile
{
    public string? LevelId { get; set; }
    public string? Key { get; set; }
}
