/*
 * Builds a full-screen ad from code and runs its countdown until the player closes it. Open
 * creates the object tree and fills the private fields, Start launches the Countdown routine, and
 * Close destroys the object and reports back. The reward callback fires when the countdown ends,
 * while the ad is still open, so it precedes the close callback. Closing a rewarded ad early runs
 * only the close callback.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;

namespace TavroKits.Mediation.Sdk;

/// <summary>
/// The full-screen house ad the simulated SDK shows: a countdown, then a close button. A rewarded ad earns its
/// reward only when the countdown completes.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    public const int SortOrder = 29000;

    private Text _countdown = null!;
    private GameObject _closeButton = null!;
    private Image _progress = null!;
    /// <summary>
    /// Length in seconds; zero or less ends the countdown on its first pass.
    /// </summary>
    private double _duration;
    private bool _rewarded;
    private Action? _onRewarded;
    private Action? _onClosed;
    /// <summary>
    /// Guards Close, so that the close callback runs once however often Close is called.
    /// </summary>
    private bool _closed;

    public bool CountdownDone { get; private set; }
    public Button CloseButton => _closeButton.GetComponent<Button>()!;

    public static HouseAdOverlay Open(World world, bool rewarded, double seconds, Action onRewarded, Action onClosed)
    {
        HouseAdOverlay overlay = null!;
        // The overlay is returned right after this call, so BuildDeferred must have run the
        // delegate by then; otherwise the caller would get null.
        world.BuildDeferred(() =>
        {
            // The object goes into the persistent scene rather than the scene being played.
            var root = world.CreateObject("HouseAd", world.SceneManager.PersistentScene);
            root.transform.Stretch();
            root.AddComponent<Canvas>().sortingOrder = SortOrder;
            var bg = root.AddComponent<Image>();
            bg.color = new Color(0.05f, 0.04f, 0.12f, 0.97f);

            var card = root.CreateChild("Card");
            card.transform.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 1100));
            var cardImage = card.AddComponent<Image>();
            cardImage.color = new Color(0.42f, 0.22f, 0.86f);
            cardImage.cornerRadius = 64;
            cardImage.shadowSize = 60;

            var kicker = card.CreateChild("Kicker");
            kicker.transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 70));
            var kickerText = kicker.AddComponent<Text>();
            kickerText.text = rewarded ? "WATCH TO EARN YOUR REWARD" : "ADVERTISEMENT";
            kickerText.fontSize = 40;
            kickerText.bold = true;
            kickerText.color = new Color(1, 1, 1, 0.75f);

            var headline = card.CreateChild("Headline");
            headline.transform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(800, 300));
            var h = headline.AddComponent<Text>();
            h.text = "Tavro Originals\nNew songs every week";
            h.fontSize = 80;
            h.bold = true;

            var note = card.CreateChild("Note");
            note.transform.Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(260, 260));
            var noteImage = note.AddComponent<Image>();
            noteImage.color = new Color(1, 0.82f, 0.35f);
            noteImage.cornerRadius = 130;

            var bar = card.CreateChild("Progress");
            bar.transform.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(760, 24));
            var barBack = bar.AddComponent<Image>();
            barBack.color = new Color(1, 1, 1, 0.2f);
            barBack.cornerRadius = 12;
            var fill = bar.CreateChild("Fill");
            fill.transform.Stretch();
            var fillImage = fill.AddComponent<Image>();
            // The bar grows through fillAmount, from 0 to 1, while the image itself keeps the full
            // width of its parent.
            fillImage.type = ImageType.Filled;
            fillImage.fillMethod = FillMethod.Horizontal;
            fillImage.fillAmount = 0;
            fillImage.cornerRadius = 12;

            var countdown = root.CreateChild("Countdown");
            countdown.transform.Place(new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 90));
            var countdownText = countdown.AddComponent<Text>();
            countdownText.fontSize = 48;

            var close = root.CreateChild("Close");
            close.transform.Place(new Vector2(1f, 1f), new Vector2(-110, -110), new Vector2(120, 120));
            var closeImage = close.AddComponent<Image>();
            closeImage.color = new Color(1, 1, 1, 0.9f);
            closeImage.cornerRadius = 60;
            var closeLabel = close.CreateChild("X");
            closeLabel.transform.Stretch();
            var x = closeLabel.AddComponent<Text>();
            x.text = "×";
            x.fontSize = 80;
            x.color = new Color(0.1f, 0.1f, 0.15f);
            var closeButton = close.AddComponent<Button>();
            // The button starts hidden, and Countdown decides when the player may close the ad.
            close.SetActive(false);

            overlay = root.AddComponent<HouseAdOverlay>();
            // These fields need their values before Start, because Countdown reads them from its
            // first pass on.
            overlay._countdown = countdownText;
            overlay._closeButton = close;
            overlay._progress = fillImage;
            overlay._duration = seconds;
            overlay._rewarded = rewarded;
            overlay._onRewarded = onRewarded;
            overlay._onClosed = onClosed;
            // The player's tap and a call from code both go through Close, so both meet the same
            // guard.
            closeButton.onClick += overlay.Close;
        });
        return overlay;
    }

    protected override void Start() => StartRoutine(Countdown());

    /// <summary>Closes the ad as the player's close button does; before the end of a rewarded countdown, no reward.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        // Destruction is requested before the callback, so code that reacts to the close does not
        // run ahead of it.
        World.Destroy(gameObject);
        _onClosed?.Invoke();
    }

    private IEnumerator Countdown()
    {
        // Unscaled time keeps the ad running when the game sets its time scale to zero for a
        // pause.
        var start = Time.unscaledTime;
        while (true)
        {
            var elapsed = Time.unscaledTime - start;
            // With a duration of 5 and 1.2 seconds elapsed, left is 3.8, the bar stands at 0.24
            // and the text says 4 s, because the seconds are rounded up.
            var left = Math.Max(0, _duration - elapsed);
            // The test for a zero duration avoids a division by zero and shows a full bar.
            _progress.fillAmount = _duration <= 0 ? 1 : (float)Math.Min(1, elapsed / _duration);
            _countdown.text = _rewarded ? $"Reward in {Math.Ceiling(left):0} s" : $"You can close this ad in {Math.Ceiling(left):0} s";
            // A rewarded ad may be left early (no reward); an interstitial only once its time is up.
            if (_rewarded && !_closeButton.activeSelf && elapsed > 1.0) _closeButton.SetActive(true);
            // The check follows the drawing, so the last pass shows a full bar and 0 s before the
            // closing text replaces it.
            if (left <= 0) break;
            yield return null;
        }
        CountdownDone = true;
        // An interstitial gets its button here. A rewarded ad needs this too when its duration is
        // a second or less, since the early reveal may not have happened.
        _closeButton.SetActive(true);
        _countdown.text = _rewarded ? "Reward earned!" : "Thanks for watching";
        // The ad stays open after the reward; the player still has to close it.
        if (_rewarded) _onRewarded?.Invoke();
    }
}
