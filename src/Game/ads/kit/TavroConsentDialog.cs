/*
 * Builds the consent dialog in code and passes the player's answer to AdsKitFacade. Build creates
 * the hierarchy and leaves it inactive; Show must then supply the facade and an optional
 * completion callback. Either answer button calls the facade and then Close, which hides the
 * dialog and runs the callback. A link click only looks up an address in Links and leaves the
 * dialog open.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.Ui.UiMode;
using Tavro.Ui.UiMode.Components;

namespace TavroKits.BaseAds;

/// <summary>The consent dialog: accept or decline personalised ads, with links to the partners and the policy.</summary>
public sealed class TavroConsentDialog : Behaviour
{
    private AdsKitFacade? _facade;
    private Action? _callback;

    /// <summary>Link identifier to address; configuration of the dialog.</summary>
    public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Stores the facade and callback before activation, so both are in place once the dialog can
    /// be clicked. A null facade throws before anything changes; a later call replaces the facade
    /// and any callback still waiting.
    /// </summary>
    public void Show(AdsKitFacade facade, Action? consentFlowCompletionCallback)
    {
        _facade = facade ?? throw new ArgumentNullException(nameof(facade), "AdsKitFacade can't be null when given to TavroConsentDialog");
        _callback = consentFlowCompletionCallback;
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Calls the facade before closing, so the completion callback runs after the consent call has
    /// returned.
    /// </summary>
    public void OnValidateClicked()
    {
        _facade?.GrantConsentGdpr();
        Close();
    }

    /// <summary>
    /// Keeps the same order as accepting: the refusal is passed on first, then the callback runs.
    /// </summary>
    public void OnDeclineClicked()
    {
        _facade?.RevokeConsentGdpr();
        Close();
    }

    /// <summary>The dialog's card, which a tablet layout scales down.</summary>
    public RectTransform? Card { get; private set; }

    public bool IsDisplayed() => gameObject.activeSelf;

    /// <summary>A click on one of the description's links opens it in the browser; anything else does nothing.</summary>
    public void OnLinkClicked(string linkId)
    {
        if (Links.TryGetValue(linkId, out var url)) Application.OpenURL(url);
    }

    public void Close()
    {
        gameObject.SetActive(false);
        // The field is cleared before the call, so a second Close does not run the callback again,
        // and a callback that calls Show can store a new one without losing it.
        var cb = _callback;
        _callback = null;
        cb?.Invoke();
    }

    public static TavroConsentDialog Build(World world, GameObject parent, IReadOnlyDictionary<string, string> links, Font? font, Font? bold)
    {
        // Assigned inside the deferred block, so the return below relies on BuildDeferred having
        // run its delegate by then.
        TavroConsentDialog dialog = null!;
        world.BuildDeferred(() =>
        {
            var root = parent.CreateChild("ConsentDialog");
            root.transform.Stretch();
            root.AddComponent<Canvas>().sortingOrder = 28000;
            Tint(root.AddComponent<Image>(), "overlay", new Color(0, 0, 0, 0.6f));

            var card = root.CreateChild("Card");
            card.transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 1180));
            var cardImage = card.AddComponent<Image>();
            Tint(cardImage, "surface", new Color(0.12f, 0.13f, 0.2f));
            cardImage.cornerRadius = 56;
            cardImage.shadowSize = 50;

            // The regular font stands in when no bold one is given.
            Tint(AddText(card, "Title", "Your privacy", new Vector2(0, -110), new Vector2(840, 100), 64, bold ?? font, true), "text_primary", Color.white);
            var description = AddText(card, "Description",
                "We and our ad partners use your device's identifier to show ads that fit you and to measure them. " +
                "You can accept personalised ads or decline them; the game stays free either way.",
                new Vector2(0, -380), new Vector2(820, 360), 40, font, false);
            Tint(description, "text_secondary", Color.white);

            var names = new[] { ("vendor", "About our ad partner"), ("partners", "List of partners"), ("privacy", "Privacy policy") };
            for (var i = 0; i < names.Length; i++)
            {
                var (id, label) = names[i];
                // Rows are 70 high and 76 apart, which leaves a gap of 6: the three links sit at y
                // -620, -696 and -772.
                var link = AddText(card, "Link " + id, label, new Vector2(0, -620 - i * 76), new Vector2(700, 70), 38, font, false);
                Tint(link, "accent", new Color(0.55f, 0.7f, 1f));
                // The link has no image of its own, so its text has to take the pointer hits.
                link.raycastTarget = true;
                var button = link.gameObject.AddComponent<Button>();
                button.pressedScale = 1f;
                // The lambda reads dialog when clicked, not when created, so it finds the
                // component assigned further down. Each iteration has its own id, so each link
                // keeps its own.
                button.onClick += () => dialog.OnLinkClicked(id);
            }

            var decline = AddButton(card, "Decline", "No, thanks", new Vector2(-215, 110), "button_secondary", new Color(0.25f, 0.27f, 0.36f), "button_secondary_text", bold ?? font);
            var accept = AddButton(card, "Validate", "Accept", new Vector2(215, 110), "button_primary", new Color(0.36f, 0.45f, 1f), "on_accent", bold ?? font);
            dialog = root.AddComponent<TavroConsentDialog>();
            // Copies the entries, so later changes to the caller's dictionary do not reach the
            // dialog. The keys must be exactly vendor, partners and privacy for the links above to
            // find their addresses.
            foreach (var (k, v) in links) dialog.Links[k] = v;
            // These handlers bind to the instance at once, unlike the link lambdas, so they must
            // be attached after the component exists.
            decline.onClick += dialog.OnDeclineClicked;
            accept.onClick += dialog.OnValidateClicked;
            dialog.Card = card.transform;
            root.SetActive(false);
        });
        return dialog;
    }

    /// <summary>
    /// Anchors the text to the top centre of its parent, so a negative y moves it down into the
    /// card.
    /// </summary>
    private static Text AddText(GameObject parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Font? font, bool bold)
    {
        var go = parent.CreateChild(name);
        go.transform.Place(new Vector2(0.5f, 1f), pos, size);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.font = font;
        t.bold = bold;
        return t;
    }

    /// <summary>
    /// Takes the look's colour for the key when the application runs a look; the colour given is the dark one,
    /// kept for both looks where the key is missing or no look runs (the kit on its own).
    /// </summary>
    private static void Tint(Graphic graphic, string key, Color dark)
    {
        graphic.color = dark;
        if (!UiModeProvider.IsInitialized) return;
        // Text gets the text variant of the tint component; other graphics, here the images, get
        // the image variant.
        UiModeAbstractColorTintComponent tint = graphic is Text
            ? graphic.gameObject.AddComponent<UiModeColorTintComponentText>()
            : graphic.gameObject.AddComponent<UiModeColorTintComponentImage>();
        tint._externalColorKey = key;
        tint._lightColor = dark;
        tint._darkColor = dark;
    }

    /// <summary>
    /// Anchors the button to the bottom centre of its parent. At 390 wide, x offsets of -215 and
    /// 215 leave 40 between the two answers. The caller attaches the click handler to the returned
    /// button.
    /// </summary>
    private static Button AddButton(GameObject parent, string name, string label, Vector2 pos, string key, Color color, string labelKey, Font? font)
    {
        var go = parent.CreateChild(name);
        go.transform.Place(new Vector2(0.5f, 0f), pos, new Vector2(390, 130));
        var image = go.AddComponent<Image>();
        Tint(image, key, color);
        // Half the height of 130, which makes the ends fully round.
        image.cornerRadius = 65;
        var button = go.AddComponent<Button>();
        var text = go.CreateChild("Label");
        text.transform.Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.fontSize = 46;
        t.font = font;
        t.bold = true;
        Tint(t, labelKey, Color.white);
        return button;
    }
}
