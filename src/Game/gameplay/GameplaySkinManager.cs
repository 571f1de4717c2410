/*
 * Turns a skin id into a list of colour sets and pushes blends between two of them into the pooled
 * notes and the background. setupInitialColorsForSkin has to run first, because it fills
 * colorsVariations and shows the first set; gameStart then starts the endless cycle. The cycle
 * starts one blend routine per interval, and the blend moves currentColorVariationIndex on when it
 * ends. ApplyColors writes shader parameters as well as plain colours, so notes with and without
 * materials follow the same blend.
 */
using System.Collections;
using Tavro.Engine;

/// The look of the gameplay: the skin's background, then a slow cycle through colour variations
/// (every 10 s a 5 s blend to the next, back to the first after the last).
public sealed class GameplaySkinManager : Behaviour
{
    /// <summary>
    /// Filled from outside. A note that is not in the list gets no skin colours.
    /// </summary>
    public List<PlayableNote> playableNotesPool = new();
    public GameplayAllSkin AllSkin = new();
    public float timeBetweenTransition = 10f;
    public float transitionDuration = 5f;
    public Material? skyboxMaterial;
    /// Drawn when there is no background shader: its colour drifts through dark shades of the variations.
    public Image? backgroundImage;
    public List<GameplayColorsSet> colorsVariations = new();
    public int currentColorVariationIndex;
    /// Loads a texture by resource path; null when absent.
    public Func<string, Texture2D?> loadTexture = static _ => null;

    public GameplaySkin? currentSkin { get; private set; }

    private bool _skinBackground;

    public void setupInitialColorsForSkin(Tavro.GameShell.Internal.Skins.Skin skin) => setupInitialColorsForSkin(skin.Id);

    public void setupInitialColorsForSkin(string skinId)
    {
        // Stops the cycle and any blend before the list they index is cleared. The colours then
        // stand still until gameStart is called again.
        StopAllRoutines();
        var skin = FindSkin(skinId);
        currentSkin = skin;
        colorsVariations.Clear();
        if (skin != null)
        {
            foreach (var v in skin.colorsVariations) colorsVariations.Add(GameplayColorsSet.From(v, loadTexture));
            // An empty sprite name or an absent texture ends as null. The shader gets that null
            // too, so the previous skin's picture does not stay behind.
            var background = string.IsNullOrEmpty(skin.Sprite) ? null : loadTexture(skin.Sprite);
            skyboxMaterial?.SetTexture(NoteShaderProperties.BackgroundTexture, background);
            _skinBackground = backgroundImage != null && background != null && skyboxMaterial == null;
            if (_skinBackground) backgroundImage!.sprite = new Sprite(background!);
        }
        // From here on the list has at least one entry, which index 0 and the modulo operations in
        // this class rely on.
        if (colorsVariations.Count == 0) colorsVariations.Add(GameplayColorsSet.Default());
        currentColorVariationIndex = 0;
        // With a single set, 1 % 1 is 0 and the set is paired with itself; with three, the second
        // is the target.
        updateWithColorsVariation(colorsVariations[0], colorsVariations[1 % colorsVariations.Count]);
    }

    public void gameStart() => StartRoutine(transitionBetweenAllVariationRoutine());

    protected override void Update() => skyboxMaterial?.SetFloat(NoteShaderProperties.Time, Time.time);

    public IEnumerator transitionBetweenAllVariationRoutine()
    {
        var elapsed = 0f;
        while (true)
        {
            // Subtracting keeps the overshoot: 10.3 s leaves 0.3, so the rhythm does not drift.
            // Without the test for a positive interval, an interval of 0 would never leave this
            // loop.
            while (elapsed >= timeBetweenTransition && timeBetweenTransition > 0)
            {
                elapsed -= timeBetweenTransition;
                var n = colorsVariations.Count;
                // Started beside this routine and not waited for, so intervals count from start to
                // start: blends run from 10 to 15 s, then 20 to 25 s. Keep transitionDuration
                // below the interval, because the index moves only when a blend ends.
                StartRoutine(transitionBetweenColorsVariation(colorsVariations[currentColorVariationIndex], colorsVariations[(currentColorVariationIndex + 1) % n]));
            }
            yield return null;
            elapsed += Time.deltaTime;
        }
    }

    public IEnumerator transitionBetweenColorsVariation(GameplayColorsSet fCV, GameplayColorsSet sCV)
    {
        updateWithColorsVariation(fCV, sCV);
        var elapsed = 0f;
        yield return null;
        while (elapsed < transitionDuration)
        {
            elapsed += Time.deltaTime;
            var t = elapsed / transitionDuration;
            setSkyboxTransitionTint(t);
            ApplyColors(fCV, sCV, t);
            yield return null;
        }
        var n = colorsVariations.Count;
        // The old target becomes the new source at t = 0, which gives the same colours as the old
        // pair at t = 1, so nothing jumps. After the last set the index wraps to 0.
        currentColorVariationIndex = (currentColorVariationIndex + 1) % n;
        updateWithColorsVariation(colorsVariations[currentColorVariationIndex], colorsVariations[(currentColorVariationIndex + 1) % n]);
    }

    public void updateWithColorsVariation(GameplayColorsSet fCV, GameplayColorsSet sCV)
    {
        setSkyboxBackgrountTintTexture(fCV.skyboxTintTexture, sCV.skyboxTintTexture);
        setSkyboxTransitionTint(0);
        ApplyColors(fCV, sCV, 0);
    }

    public void setSkyboxBackgrountTintTexture(Texture2D? fromTint, Texture2D? toTint)
    {
        if (skyboxMaterial == null) return;
        skyboxMaterial.SetTexture(NoteShaderProperties.FromBackgroundTintTexture, fromTint);
        skyboxMaterial.SetTexture(NoteShaderProperties.ToBackgroundTintTexture, toTint);
    }

    public void setSkyboxTransitionTint(float t) => skyboxMaterial?.SetFloat(NoteShaderProperties.TransitionTint, t);

    public void setLnbtTintColor(Color color)
    {
        foreach (var note in playableNotesPool)
        {
            // Keeps the label's own alpha, because longNoteBonusAnimation uses it for the fade
            // while skin blends go on.
            if (note.longNoteBonusText != null) note.longNoteBonusText.color = color.WithAlpha(note.longNoteBonusText.color.a);
        }
    }

    public void setPlayableNoteColors(Color radialCenterColor, Color radialBorderColor)
    {
        foreach (var note in playableNotesPool)
        {
            var m = note.playableNoteMaterial;
            // A note without a material takes its colours from SetFallbackColors instead.
            if (m == null) continue;
            m.SetColor(NoteShaderProperties.RadialCenterColor, radialCenterColor);
            m.SetColor(NoteShaderProperties.RadialBorderColor, radialBorderColor);
        }
    }

    public void setLongPlayableNoteColor(Color radialCenterColor, Color radialBorderColor, Color progressColor)
    {
        foreach (var note in playableNotesPool)
        {
            var m = note.longPlayableNoteMaterial;
            if (m == null) continue;
            m.SetColor(NoteShaderProperties.RadialCenterColor, radialCenterColor);
            m.SetColor(NoteShaderProperties.RadialBorderColor, radialBorderColor);
            m.SetColor(NoteShaderProperties.ProgressColor, progressColor);
        }
    }

    private void ApplyColors(GameplayColorsSet f, GameplayColorsSet s, float t)
    {
        // A blend's last frame can overshoot, as 5.02 / 5 = 1.004, so the value is limited before
        // it is used.
        t = Math.Clamp(t, 0f, 1f);
        var littleCenter = Color.Lerp(f.littleNoteRadialCenterColor, s.littleNoteRadialCenterColor, t);
        var littleBorder = Color.Lerp(f.littleNoteRadialBorderColor, s.littleNoteRadialBorderColor, t);
        var longCenter = Color.Lerp(f.longNoteRadialCenterColor, s.longNoteRadialCenterColor, t);
        var longBorder = Color.Lerp(f.longNoteRadialBorderColor, s.longNoteRadialBorderColor, t);
        var progress = Color.Lerp(f.longNoteProgressColor, s.longNoteProgressColor, t);
        setLnbtTintColor(Color.Lerp(f.longNoteBonusTextColor, s.longNoteBonusTextColor, t));
        setPlayableNoteColors(littleCenter, littleBorder);
        setLongPlayableNoteColor(longCenter, longBorder, progress);
        foreach (var note in playableNotesPool)
        {
            // Sent to notes with a material too, since the note itself decides which colours to
            // draw. The border colour becomes the tile and the centre colour its core.
            note.SetFallbackColors(littleBorder, longBorder, littleCenter, longCenter, progress);
        }
        if (backgroundImage != null && skyboxMaterial == null)
        {
            // A skin picture is only toned down so that it stays visible, while the plain gradient
            // goes dark. For a border channel of 1, the picture is tinted 1 - 0.86 * 0.55 = 0.527
            // and the gradient 0.28.
            backgroundImage.color = _skinBackground
                ? Color.Lerp(Color.white, Color.Lerp(littleBorder, Color.black, 0.86f), 0.55f)
                : Color.Lerp(littleBorder, Color.black, 0.72f);
        }
    }

    /// <summary>
    /// The first exact match wins, otherwise the first look in the list. Null means there are no
    /// looks at all, and the caller then uses the default colours.
    /// </summary>
    private GameplaySkin? FindSkin(string skinId)
    {
        foreach (var s in AllSkin.allSkin)
        {
            if (s.skinId == skinId) return s;
        }
        if (AllSkin.allSkin.Count > 0)
        {
            // A skin without its own look still plays, in the first look.
            Debug.LogWarning($"[Gameplay] No gameplay look for skin '{skinId}'; using '{AllSkin.allSkin[0].skinId}'.");
            return AllSkin.allSkin[0];
        }
        return null;
    }
}
