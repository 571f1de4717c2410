/*
 * Queues popups and shows them one after another. Show only adds a popup to the queue; Process
 * takes the next one out when none is current and has the builder create its objects. A click on a
 * button, or Press from a script, ends in Choose, which closes the popup, destroys its objects and
 * then runs the button's action. The following popup therefore appears at a later Process call,
 * not inside the click.
 */
using System.Numerics;

namespace Tavro.Engine;

/// <summary>
/// The in-game replacement for the phone's native popup: a modal card over everything, one at a time,
/// with a title, a message and labelled buttons.
/// </summary>
public sealed class PopupService
{
    public const int SortOrder = 30000;

    /// <summary>
    /// This easing runs slightly past its end value and then settles, so the card briefly grows
    /// beyond full size.
    /// </summary>
    private static readonly AnimationCurve PopIn = AnimationCurve.EaseOutBack();

    private readonly World _world;
    private readonly Queue<Popup> _queue = new();

    internal PopupService(World world) => _world = world;

    public Popup? Current { get; private set; }
    public bool IsShowing => Current != null;
    public Font? Font { get; set; }
    public Font? BoldFont { get; set; }

    /// <summary>Builds the look of a popup; the game may replace it to match its own style.</summary>
    public Func<World, Popup, Action<int>, GameObject>? Builder { get; set; }

    public Popup Show(string title, string message, params PopupButton[] buttons)
    {
        // Guarantees at least one button: the popup can be dismissed, and the default layout,
        // which divides by the button count, never divides by zero.
        if (buttons.Length == 0) buttons = new[] { new PopupButton("OK") };
        var p = new Popup(title, message, buttons);
        _queue.Enqueue(p);
        Debug.Log($"Popup: {title} - {message}");
        return p;
    }

    /// <summary>Presses a button of the current popup by its label (scripts and tests).</summary>
    public bool Press(string label)
    {
        // A popup that is still queued cannot be pressed; Process has to make it current first.
        if (Current == null) return false;
        for (var i = 0; i < Current.Buttons.Count; i++)
        {
            // The match is exact and case-sensitive, and with duplicate labels the leftmost button
            // wins.
            if (Current.Buttons[i].Label == label)
            {
                Choose(i);
                return true;
            }
        }
        return false;
    }

    internal void Process()
    {
        if (Current != null || _queue.Count == 0) return;
        Current = _queue.Dequeue();
        // Builder is read as each popup opens, so replacing it leaves the popup on screen as it
        // is.
        var builder = Builder ?? DefaultBuilder;
        Current.Root = builder(_world, Current, Choose);
    }

    /// <summary>
    /// Reached from Press and from the callback handed to the builder. An index outside the button
    /// list, such as -1, closes the popup without running an action.
    /// </summary>
    private void Choose(int index)
    {
        var p = Current;
        if (p == null || p.IsClosed) return;
        p.IsClosed = true;
        // Cleared before the action runs, so an action that calls Show queues its popup behind any
        // already waiting, and the next Process is free to open one.
        Current = null;
        if (p.Root != null) _world.Destroy(p.Root);
        var action = index >= 0 && index < p.Buttons.Count ? p.Buttons[index].Action : null;
        if (action != null) _world.SafeInvoke(action);
    }

    private GameObject DefaultBuilder(World world, Popup popup, Action<int> choose)
    {
        // Assigned inside the callback below, so the return at the end relies on BuildDeferred
        // having run it by then.
        GameObject root = null!;
        world.BuildDeferred(() =>
        {
            root = world.CreateObject("Popup", world.SceneManager.PersistentScene);
            root.transform.Stretch();
            root.AddComponent<Canvas>().sortingOrder = SortOrder;
            var dim = root.AddComponent<Image>();
            dim.color = new Color(0, 0, 0, 0.55f);

            var card = root.CreateChild("Card");
            card.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 560));
            var cardImage = card.AddComponent<Image>();
            cardImage.color = new Color(0.13f, 0.14f, 0.2f);
            cardImage.cornerRadius = 48;
            cardImage.shadowSize = 40;

            var title = card.CreateChild("Title");
            title.transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(760, 90));
            var titleText = title.AddComponent<Text>();
            titleText.text = popup.Title;
            titleText.font = BoldFont ?? Font;
            titleText.bold = true;
            titleText.fontSize = 60;

            var message = card.CreateChild("Message");
            message.transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(760, 200));
            var messageText = message.AddComponent<Text>();
            messageText.text = popup.Message;
            messageText.font = Font;
            messageText.fontSize = 44;
            messageText.color = new Color(0.85f, 0.87f, 0.93f);

            var n = popup.Buttons.Count;
            // Shares 760 units among the buttons after taking out 30-unit gaps: one button is 760
            // wide, two are (760 - 30) / 2 = 365 each.
            var width = (760f - (n - 1) * 30f) / n;
            for (var i = 0; i < n; i++)
            {
                // The click handler captures this per-pass copy; capturing i itself would make
                // every button report n, the loop's final value.
                var index = i;
                var b = card.CreateChild("Button " + popup.Buttons[i].Label);
                // The x offset is the button's centre measured from the card's middle. With two
                // buttons of 365 the centres fall at -197.5 and 197.5.
                b.transform.Place(new Vector2(0.5f, 0f), new Vector2(-380 + width / 2 + i * (width + 30), 100), new Vector2(width, 120));
                var bi = b.AddComponent<Image>();
                // The last button gets the highlight colour, which for a single button means that
                // one.
                bi.color = i == n - 1 ? new Color(0.36f, 0.45f, 1f) : new Color(0.25f, 0.27f, 0.36f);
                bi.cornerRadius = 60;
                var button = b.AddComponent<Button>();
                button.onClick += () => choose(index);
                var label = b.CreateChild("Label");
                label.transform.Stretch();
                var lt = label.AddComponent<Text>();
                lt.text = popup.Buttons[i].Label;
                lt.font = BoldFont ?? Font;
                lt.bold = true;
                lt.fontSize = 46;
            }

            AnimateIn(root, card);
        });
        return root;
    }

    /// <summary>Fades a popup in and springs its card open on real time, so a paused game still shows it moving.</summary>
    public static void AnimateIn(GameObject root, GameObject card)
    {
        var group = root.AddComponent<CanvasGroup>();
        // Start values are set before the tweens so the popup begins transparent and slightly
        // small. The fade ends after 0.15 s, while the card is still scaling until 0.28 s.
        group.alpha = 0;
        var motion = Motion.Of(root);
        motion.Fade(group, 1, 0.15f, realTime: true);
        card.transform.localScale = new Vector2(0.92f, 0.92f);
        motion.ScaleTo(card.transform, Vector2.One, 0.28f, PopIn, realTime: true);
    }
}
