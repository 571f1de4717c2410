/*
 * Builds and draws one skin tile and passes its clicks to its presenter. The ring, lock badge and
 * in-use mark are separate objects that the setters switch on and off independently, so a tile can
 * show several at once. SkinScreenBehavior builds the tiles and calls SetupSkin on each presenter,
 * which then drives the setters here.
 */
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Shell;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Skins;

/// <summary>A skin tile: preview, lock badge, selection ring and the mark of the skin in use.</summary>
public sealed class SkinItemViewBehavior : Behaviour, SkinItemView
{
    /// <summary>
    /// Side of the square tile. SkinScreenBehavior also uses it to size the strip and space the
    /// tiles.
    /// </summary>
    public const float Size = 176;

    public Image? _icon;
    public GameObject? _lock, _selected, _active;
    public Button? _button;
    public Func<SkinItemView, SkinItemPresenter>? presenterFactory;

    private SkinItemPresenter? _presenter;

    /// <summary>
    /// Created on first access and kept. Without a presenterFactory, ShellApplicationGraph.Instance
    /// must exist by then.
    /// </summary>
    public SkinItemPresenter Presenter => _presenter ??= (presenterFactory ?? (v => new SkinItemPresenterImpl(v,
        Precondition.CheckNotNull(ShellApplicationGraph.Instance).GetSkinManager())))(this);

    public bool IsLocked => _lock!.activeSelf;
    public bool IsSelected => _selected!.activeSelf;
    public bool IsActiveSkin => _active!.activeSelf;

    protected override void Awake()
    {
        foreach (var o in new object?[] { _icon, _lock, _selected, _active, _button }) Precondition.CheckNotNull(o);
        // Comes after the check because it needs _button; the lambda asks for the presenter only
        // on a click.
        _button!.onClick += () => Presenter.OnItemClicked();
    }

    protected override void OnDestroy() => _presenter?.Destroy();

    public void DisplaySkinIcon(Sprite? sprite) => _icon!.sprite = sprite;

    public void SetSelected(bool selected)
    {
        // Read before SetActive, so that the pop plays only on a change from unselected to
        // selected and not when the same tile is picked again.
        var was = _selected!.activeSelf;
        _selected.SetActive(selected);
        if (selected && !was && isActiveAndEnabled)
        {
            // The ring pops onto the tile the player picked.
            var ring = _selected.transform;
            ring.localScale = new Vector2(1.15f, 1.15f);
            Motion.Of(_selected).ScaleTo(ring, Vector2.One, 0.22f, AnimationCurve.EaseOutBack(), realTime: true);
        }
    }

    public void SetLocked(bool locked)
    {
        _lock!.SetActive(locked);
        // Half alpha dims the preview of a locked skin; unlocking brings back plain white.
        _icon!.color = locked ? Color.white.WithAlpha(0.5f) : Color.white;
    }

    public void SetActiveSkin(bool active) => _active!.SetActive(active);

    public static SkinItemViewBehavior Build(GameObject parent, ShellTheme theme, string name, Vector2 anchor, Vector2 position)
    {
        var root = UiBuild.Node(parent, name, anchor, position, new Vector2(Size, Size));
        // 22 larger than the tile (198 against 176), so the ring reaches 11 units past each side.
        var selected = UiBuild.Node(root, "Selected", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size + 22, Size + 22));
        // The panel's fill is clear, which leaves just the outline to be seen.
        UiBuild.Panel(selected, Color.clear, 48).Outline(theme.Accent, 7).raycastTarget = false;
        var tile = UiBuild.Fill(root, "Tile");
        UiBuild.Panel(tile, theme.SurfaceRaised, 40, 12);
        var button = tile.AddComponent<Button>();
        var iconGo = UiBuild.Fill(tile, "Preview", 8, 8, 8, 8);
        var icon = iconGo.AddComponent<Image>();
        icon.cornerRadius = 34;
        icon.raycastTarget = false;

        var lockBadge = UiBuild.Node(root, "Lock", new Vector2(1f, 1f), new Vector2(-28, -28), new Vector2(62, 62));
        UiBuild.Panel(lockBadge, theme.Background.WithAlpha(0.85f), 31).raycastTarget = false;
        UiBuild.Glyph(lockBadge, "lock", "🔒", 38, theme, theme.TextPrimary);

        var active = UiBuild.Node(root, "Active", new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(136, 50));
        UiBuild.Panel(active, theme.Positive, 25, 6).raycastTarget = false;
        UiBuild.Label(active, "Text", "IN USE", ShellTheme.Caption - 6, theme.Background, theme, true);

        var view = root.AddComponent<SkinItemViewBehavior>();
        view._icon = icon;
        view._lock = lockBadge;
        view._selected = selected;
        view._active = active;
        view._button = button;
        // The ring starts hidden, so the first SetSelected(true) counts as a change. The lock and
        // in-use marks get their state from SetupSkin.
        selected.SetActive(false);
        return view;
    }
}
