/*
 * Builds and animates a full-screen loader. Template assembles the scrim, the ring and the label
 * and hands the spinner image to the behaviour; from then on OnEnable fades the loader in at each
 * activation and Update turns the arc. Both run on unscaled time, so the loader keeps moving while
 * the game's time scale is zero.
 */
using System.Collections;
using System.Numerics;
using Tavro.Engine;
using Tavro.GameShell.Internal.Ui;

namespace Tavro.GameShell.Internal.Shell;

/// <summary>The full-screen loader shown while services start, content downloads or an ad loads.</summary>
public sealed class LoadingOverlay : Behaviour
{
    public const int SortOrder = 20000;

    public Image? _spinner;

    protected override void OnEnable()
    {
        var group = gameObject.GetComponent<CanvasGroup>();
        // Without a group there is nothing to fade, and the loader simply appears.
        if (group == null) return;
        group.alpha = 0;
        Motion.Of(gameObject).Fade(group, 1, 0.2f, realTime: true);
    }

    protected override void Update()
    {
        if (_spinner == null) return;
        // An arc that turns and breathes; the origin stays put so the arc never jumps.
        _spinner.transform.localRotation = (_spinner.transform.localRotation - Time.unscaledDeltaTime * 320f) % 360f;
        // The sine runs from -1 to 1, so the arc covers between 0.12 and 0.48 of the circle and
        // never vanishes or closes.
        _spinner.fillAmount = 0.3f + 0.18f * MathF.Sin((float)Time.unscaledTime * 3f);
    }

    public static GameObject Template(GameObject? parent, Scene scene)
    {
        var theme = ShellTheme.For(scene.World);
        // With a parent the loader shares its lifetime; without one it becomes a root of the given
        // scene.
        var root = parent != null ? parent.CreateChild("Loader") : scene.CreateRoot("Loader");
        UiBuild.ScreenCanvas(root, SortOrder);
        UiBuild.Group(root);
        // Opaque: nothing of the screen being prepared behind shows through.
        UiBuild.Panel(UiBuild.Fill(root, "Scrim"), theme.Background);
        var holder = UiBuild.Node(root, "SpinnerHolder", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(160, 160));
        UiBuild.Panel(holder, theme.Primary.WithAlpha(0.18f), 80).raycastTarget = false;
        var ring = UiBuild.Fill(holder, "Spinner");
        var spinner = ring.AddComponent<Image>();
        spinner.Paint(theme.Primary);
        spinner.type = ImageType.Filled;
        spinner.fillMethod = FillMethod.Radial360;
        spinner.cornerRadius = 80;
        spinner.raycastTarget = false;
        // Painted in the background colour over the spinner, the disc turns it into a ring (160 -
        // 124) / 2 = 18 thick.
        var hole = UiBuild.Node(holder, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124));
        UiBuild.Panel(hole, theme.Background, 62).raycastTarget = false;
        UiBuild.Label(root, "Text", "Loading…", ShellTheme.Body, theme.TextSecondary, theme, true, TextAnchor.MiddleCenter,
            new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 70));
        var overlay = root.AddComponent<LoadingOverlay>();
        overlay._spinner = spinner;
        return root;
    }
}
