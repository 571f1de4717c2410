/*
 * Tells a level's song from its level file in paths, addresses and events.
 */
namespace Tavro.GameShell.Internal.LevelContent;

public enum ContentType
{
    AudioFile = 0,
    GLMFile = 1,
}
