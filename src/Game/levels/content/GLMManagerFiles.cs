/*
 * Returns the text of a level's GLM file from one of two places, chosen by whether the level is in
 * the packaged list. It reads only: a level that is not local must have been downloaded before the
 * call.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.Kit.BaseKit;

namespace Tavro.GameShell.Internal.LevelContent;

/// Reads a level file: the packaged one for a local level, else the downloaded one.
public sealed class GLMManagerFiles : GLMManager
{
    private readonly LevelContentInfosManager _infos;
    private readonly LevelContentHelper _helper;
    private readonly ResourceStore _resources;

    public GLMManagerFiles(LevelContentInfosManager levelContentInfosManager, LevelContentHelper helper, ResourceStore resources)
    {
        Precondition.CheckNotNull(levelContentInfosManager);
        Precondition.CheckNotNull(helper);
        Precondition.CheckNotNull(resources);
        _infos = levelContentInfosManager;
        _helper = helper;
        _resources = resources;
    }

    public string GetGLMDescriptorForLevel(Level level)
    {
        if (_infos.IsLevelLocal(level)) return _resources.LoadText(LevelContentHelper.GetLocalGLMResourcePath(level));
        var path = _helper.GetDownloadedGLMFilePath(level);
        // Without this check a missing folder would surface as DirectoryNotFoundException; here a
        // missing folder and a missing file both give the same exception with the path.
        if (!File.Exists(path)) throw new FileNotFoundException("No file at path: " + path, path);
        return File.ReadAllText(path);
    }
}
