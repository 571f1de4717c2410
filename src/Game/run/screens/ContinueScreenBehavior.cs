using System.Collections;
using System.Globalization;
using Tavro.Engine;
using Tavro.GameShell.Internal.Levels;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Game;

/// <summary>The continue screen: a draining four-second countdown and the continue and leave buttons.</summary>
public sealed class ContinueScreenBehavior : ShellScreen, ContinueScreen
{
    public Text? _countdownNumber;
    public Image? _countdownFillImage;
    public GameObject? _countdownContainer;
    public Func<ContinueScreen, ContinuePresenter>? presenterFactory;

    private ContinuePresenter? _presenter;
    private Routine? _countdown;

    public ContinuePresenter Presenter => _presenter ??= Precondition.CheckNotNull(presenterFactory)(this);

    protected override void Awake()
    {
        Precondition.CheckNotNull(_countdownNumber);
        Precondition.CheckNotNull(_countdownFillImage);
        Precondition.CheckNotNull(_countdownContainer);
        // The presenter is made on first use: a game scene opened on its own has no shell yet when it wakes.
    }

    public void DisplayScreen(Action<bool> callback, string gameInstanceId, Level level)
    {
        Presenter.OnDisplay(continues =>
        {
            if (!continues)
            {
                callback(false);
                return;
            }
            StartRoutine(ResumeWhenClear(callback));
        }, gameInstanceId, level);
        DisplayScreen();
    }

    /// <summary>
    /// A rewarded video pays while its ad is still up; the run resumes only once the ad is closed and the finger that
    /// closed it is lifted, so that tap is not taken for the run's next hit.
    /// </summary>
    private IEnumerator ResumeWhenClear(Action<bool> callback)
    {
        yield return Wait.While(() => FullScreenAd.IsShowing(World));
        yield return Wait.While(() => Input.touchCount > 0);
        callback(true);
    }

    public void OnContinueClicked() => Presenter.OnContinueClicked();

    public void OnLeaveClicked() => Presenter.OnLeaveClicked();

    public void StartCountdown(Action<int> callback)
    {
        StopCountdown();
        _countdown = StartRoutine(Countdown(callback));
    }

    public void StopCountdown()
    {
        StopRoutine(_countdown);
        _countdown = null;
    }

    public void SetCountdownVisibility(bool visible) => _countdownContainer?.SetActive(visible);

    private IEnumerator Countdown(Action<int> callback)
    {
        for (var n = 3; n >= 0; n--)
        {
            callback(n);
            _countdownNumber!.text = n.ToString(CultureInfo.InvariantCulture);
            _countdownNumber.transform.localScale = new System.Numerics.Vector2(1.35f, 1.35f);
            Motion.Of(_countdownNumber.gameObject).ScaleTo(_countdownNumber.transform, System.Numerics.Vector2.One, 0.3f, AnimationCurve.EaseOutBack());
            var elapsed = 0f;
            while (elapsed < 1f)
            {
                _countdownFillImage!.fillAmount = 1f - elapsed;
                yield return null;
                elapsed += Time.deltaTime;
            }
            _countdownFillImage!.fillAmount = 0f;
        }
        callback(-1);
        _countdown = null;
    }
}
