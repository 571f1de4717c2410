/*
 * Tells whether a level ships with the game and which of its files can be read now.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelContent;

public interface LevelContentInfosManager
{
    bool IsLevelLocal(Level level);
    bool IsAudioFilePresent(Level level);
    bool IsGLMFilePresent(Level level);
    bool AreLevelFilesPresent(Level level);
}
