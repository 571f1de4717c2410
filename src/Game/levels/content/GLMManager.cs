/*
 * Gives the text of a level's GLM file to its callers.
 */
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.LevelContent;

public interface GLMManager
{
    string GetGLMDescriptorForLevel(Level level);
}
