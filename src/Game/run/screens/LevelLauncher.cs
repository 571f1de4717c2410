/*
 * Holds back the start of a level until its files are on the device. If they are present, the
 * start action runs at once, inside the call; otherwise it runs later, from the download callback.
 * When the download fails the action is dropped, and a popup tells the player why.
 */
using Tavro.Engine;
using Tavro.GameShell.Internal.LevelContent;
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Game;

/// <summary>Starts a level through the router once its files are on the device, downloading them first if needed.</summary>
public sealed class LevelLauncher
{
    private readonly LevelContentInfosManager _contentInfos;
    private readonly LevelContentDownloader _downloader;
    private readonly PopupService _popups;

    public LevelLauncher(LevelContentInfosManager contentInfos, LevelContentDownloader downloader, PopupService popups)
    {
        _contentInfos = Precondition.CheckNotNull(contentInfos);
        _downloader = Precondition.CheckNotNull(downloader);
        _popups = Precondition.CheckNotNull(popups);
    }

    /// <summary>Runs <paramref name="start"/> when the level's files are present; otherwise downloads them and tries again.</summary>
    public void WhenFilesPresent(Level level, Action start)
    {
        if (_contentInfos.AreLevelFilesPresent(level))
        {
            start();
            return;
        }
        _downloader.DownloadLevelFiles(level, (_, status) =>
        {
            switch (status)
            {
                case ContentDownloadStatus.Success:
                    // Success goes through the presence check again instead of calling start
                    // directly, so start runs only when the files are really found. If they are
                    // still missing, another download begins.
                    WhenFilesPresent(level, start);
                    break;
                case ContentDownloadStatus.NoInternet:
                    _popups.Show("No internet", "You don't have any internet connection\nPlease try again later", new PopupButton("OK"));
                    break;
                case ContentDownloadStatus.Error:
                    _popups.Show("An Error has occured", "We could not download the file\nPlease try again later", new PopupButton("OK"));
                    break;
                default:
                    // A status added to the enum later ends up here until it gets a case of its
                    // own.
                    throw new ArgumentOutOfRangeException("success", status, null);
            }
        });
    }
}
