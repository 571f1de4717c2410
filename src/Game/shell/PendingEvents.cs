// Stand-in for the event catalogue until it lands; removed then.
using Tavro.GameShell.Internal.Levels;

namespace Tavro.GameShell.Internal.Events;

/// <summary>
/// Declares the analytics events that the shell reports while the application runs, from its start
/// through loading, play, the continue and end screens to rewards. Calls that belong to one run
/// carry its gameInstanceId next to the level, which ties them together; calls outside a run carry
/// only their own values. No method returns anything, so a caller learns nothing about delivery.
/// ShellApplicationGraph creates one implementation and shares it among the managers.
/// </summary>
public interface EventManager
{
    void SendApplicationStart();
    /// <summary>
    /// Open form for events without a method of their own; ShellApplicationGraph forwards the type
    /// and value pairs of the ads module through it.
    /// </summary>
    void SendEvent(string eventType, string value);
    void SendStartLoadingGameScene(string gameInstanceId, Level level);
    void SendGameTrackLoaded(string gameInstanceId, Level level);
    void SendGameEngineAttached(string gameInstanceId, Level level);
    void SendGameLoaded(string gameInstanceId, Level level);
    void SendStartMusic(string gameInstanceId, Level level);
    void SendStopMusic(string gameInstanceId, Level level);
    void SendGameProgressChanged(string gameInstanceId, Level level, ProgressState progressState);
    void SendPlayerLost(string gameInstanceId, Level level);
    void SendContinueScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress, float endProgress, int diamond, float duration);
    void SendContinueScreenDismiss(string gameInstanceId, Level level, float timerValue, bool continues);
    void SendContinueCountdownFinished(string gameInstanceId, Level level);
    void SendGameEnds(string gameInstanceId, Level level);
    void SendEndScreenDisplay(string gameInstanceId, Level level, int startScore, int endScore, float startProgress, float endProgress, int diamond, float duration, bool soundActivate, bool musicActivate);
    void SendEndScreenDismiss(string gameInstanceId, Level level, string action);
    void SendEndScreenDoubleRewardClicked();
    void SendEndScreenDoubleRewardValidated();
    void SendLevelToPlay(Level level, int highScore, float highProgress, bool isTutorialTrack);
    void SendHomeRewardVideoClicked(string source, int reward);
    void SendHomeRewardVideoValidated(int reward);
    void SendNotEnoughDiamondDisplayed(Level level);
    void SendNotEnoughDiamondDismiss(Level level, string closedScreen);
}
