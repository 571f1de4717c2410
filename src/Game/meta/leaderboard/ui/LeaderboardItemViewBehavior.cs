/*
 * Draws one leaderboard row and builds the objects it consists of. Template creates the labels and
 * panels and hands them to the component's public fields. The list then calls SetupEntry on the
 * row's Presenter, which comes back through the Display methods and SetPlayerBG to fill them in.
 * Names may carry rich-text tags, which RichText splits into plain text and a bold flag.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Leaderboard;

/// <summary>A leaderboard row: rank, name and score; the player's row stands out.</summary>
public sealed partial class LeaderboardItemViewBehavior : Behaviour, LeaderboardEntryView
{
    /// <summary>
    /// The screen also gives this to its list adapter, so the template and the list layout agree on
    /// the row height.
    /// </summary>
    public const float Height = 140;

    public Text? _rank, _name, _score;
    public Image? _background, _rankBadge;
    /// <summary>
    /// Takes effect when set before Presenter is first read, because the presenter is created once
    /// and kept.
    /// </summary>
    public Func<LeaderboardEntryView, LeaderboardItemPresenter>? presenterFactory;

    private LeaderboardItemPresenter? _presenter;

    public LeaderboardItemPresenter Presenter => _presenter ??= (presenterFactory ?? (v => new LeaderboardItemPresenterImpl(v)))(this);

    public string RankText => _rank!.text;
    public string NameText => _name!.text;
    public bool NameBold => _name!.bold;
    public string ScoreText => _score!.text;
    public bool IsPlayerRow { get; private set; }

    protected override void Awake()
    {
        // The rank badge is left out of this check because SetPlayerBG works without one.
        foreach (var o in new object?[] { _rank, _name, _score, _background }) Precondition.CheckNotNull(o);
    }

    public void DisplayRank(int rank) => _rank!.text = LeaderboardItemPresenterImpl.RankText(rank);

    public void DisplayName(string name)
    {
        var (plain, bold) = RichText(name);
        _name!.text = plain;
        // Flag and font are set for both outcomes, so a row that showed a bold name returns to the
        // normal font for a plain one.
        _name.bold = bold;
        _name.font = bold ? ShellTheme.For(World).BoldFont : ShellTheme.For(World).Font;
    }

    public void DisplayScore(int score) => _score!.text = score.ToString(CultureInfo.InvariantCulture);

    public void SetPlayerBG(bool isPlayer)
    {
        IsPlayerRow = isPlayer;
        var theme = ShellTheme.For(World);
        // The outline colour comes from Template; here the width alone turns it on (4) or off (0).
        _background!.Paint(isPlayer ? theme.Primary : theme.Surface).outlineWidth = isPlayer ? 4 : 0;
        if (_rankBadge != null) _rankBadge.Paint(isPlayer ? theme.Accent : theme.SurfaceRaised);
        _rank!.Paint(isPlayer ? theme.OnBright : theme.TextPrimary);
        _name!.Paint(isPlayer ? theme.OnPrimary : theme.TextPrimary);
        // The gold score reads on the dark look's purple row, not on the lighter one's.
        _score!.Paint(isPlayer ? new ThemeColor("", theme.OnPrimary.Light, theme.Accent.Dark) : theme.Accent);
    }

    /// <summary>The rich-text names the board uses: a name wrapped in &lt;b&gt; is drawn bold, other tags are dropped.</summary>
    public static (string text, bool bold) RichText(string name)
    {
        // Tested on the raw name, before the tags go. "<b>Ann</b>" gives ("Ann", true),
        // "<i>Ann</i>" gives ("Ann", false), and "<b>Ann" with no closing tag gives ("Ann",
        // false).
        var bold = BoldTag().IsMatch(name);
        return (AnyTag().Replace(name, ""), bold);
    }

    /// <summary>
    /// Singleline lets the dot match line breaks too, so a bold name that spans lines is still
    /// found. The match is case-sensitive.
    /// </summary>
    [GeneratedRegex("<b>.*</b>", RegexOptions.Singleline)]
    private static partial Regex BoldTag();

    /// <summary>
    /// A letter must follow "&lt;" or "&lt;/", so "&lt;3" stays in a name while "&lt;color=red&gt;"
    /// is removed.
    /// </summary>
    [GeneratedRegex("</?[a-zA-Z][^>]*>")]
    private static partial Regex AnyTag();

    /// <summary>
    /// The screen passes this method to the list adapter as the maker of its rows.
    /// </summary>
    public static GameObject Template(GameObject? parent, Scene scene)
    {
        var theme = ShellTheme.For(scene.World);
        var root = MetaFrame.Row(parent, scene, "LeaderboardRow", Height);
        var card = UiBuild.Fill(root, "Card", 0, 6, 0, 6);
        var bg = UiBuild.Panel(card, theme.Surface, 36, 10);
        bg.raycastTarget = false;
        card.Bind(theme.Accent, c => bg.outlineColor = c);
        var badgeGo = UiBuild.Node(card, "Rank", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(96, 96));
        var badge = UiBuild.Panel(badgeGo, theme.SurfaceRaised, 48);
        badge.raycastTarget = false;
        var rank = UiBuild.Label(badgeGo, "Text", "", ShellTheme.Caption + 2, theme.TextPrimary, theme, bold: true);
        var name = UiBuild.Label(card, "Name", "", ShellTheme.Body - 2, theme.TextPrimary, theme, false, TextAnchor.MiddleLeft,
            new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(520, 80), new Vector2(0, 0.5f));
        name.wrap = false;
        name.bestFit = true;
        var score = UiBuild.Label(card, "Score", "0", ShellTheme.Body - 2, theme.Accent, theme, true, TextAnchor.MiddleRight,
            new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(300, 80), new Vector2(1, 0.5f));

        // Awake checks these fields, so they have to be assigned before it runs.
        var view = root.AddComponent<LeaderboardItemViewBehavior>();
        view._rank = rank;
        view._name = name;
        view._score = score;
        view._background = bg;
        view._rankBadge = badge;
        return root;
    }
}
