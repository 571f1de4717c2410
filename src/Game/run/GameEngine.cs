using System.Collections;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Skins;

namespace Tavro.GameShell;

/// What any gameplay offers the shell for one run.
public interface GameEngine
{
    /// Points to add to the score.
    event Action<int>? ScoreChanged;
    /// Diamonds to add to the run's gain.
    event Action<int>? DiamondCountChanged;
    /// Length of the chain of perfects after each judgement.
    event Action<int>? ChainPerfect;

    /// Prepares the level behind the loading screen; the coordinator runs the routine to its end. A level file
    /// that cannot be played is refused by this call itself with a <see cref="FormatException"/>.
    IEnumerator LoadLevel(Level level, Skin skin, string glmContent);
    /// The run is over; drop listeners.
    void Release();
    /// The loading screen has been hidden.
    void OnGameplayDisplayed();
    /// The song has played to its end.
    void MusicIsOver();
    void ProgressStateChanged(ProgressState progress);
    /// The canvas that draws the gameplay; shell screens sort above it.
    Canvas GetGameCamera();
}
