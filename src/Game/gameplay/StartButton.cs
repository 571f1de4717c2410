using System.Collections;
using Tavro.Engine;

/// The tile on the judgement line that starts the run. It takes no press until the level is loaded;
/// Space presses it on the desktop.
public sealed class StartButton : Behaviour
{
    public RectTransform rectTransform = null!;
    public Button button = null!;
    public Image image = null!;
    public Text? label;
    public float relativeHeight = 0.12f;
    public Material? startButtonMaterial;
    public Key pressKey = Key.Space;

    private bool _ready;

    public bool isReady => _ready;

    protected override void Awake() => button.interactable = _ready;

    protected override void Start()
    {
        if (startButtonMaterial != null) startButtonMaterial = new Material(startButtonMaterial);
        image.material = startButtonMaterial;
        StartRoutine(Breathe());
    }

    /// Opens or closes the button to presses; closed until the level has loaded.
    public void SetReady(bool ready)
    {
        _ready = ready;
        button.interactable = ready;
        if (label != null) label.color = label.color.WithAlpha(ready ? 1f : 0.35f);
    }

    public void updatePos(float perfectY, float relativeXPos)
    {
        var x0 = relativeXPos * 0.25f;
        TrackRect.Set(rectTransform, x0, perfectY - relativeHeight / 2f, x0 + 0.25f, perfectY + relativeHeight / 2f);
        if (startButtonMaterial != null)
        {
            var size = rectTransform.rect.size * Screen.scale;
            startButtonMaterial.SetFloat(NoteShaderProperties.NoteWidth, size.X);
            startButtonMaterial.SetFloat(NoteShaderProperties.NoteHeight, size.Y);
        }
    }

    protected override void Update()
    {
        if (pressKey != Key.None && Input.GetKeyDown(pressKey) && gameObject.activeInHierarchy) button.Click();
    }

    // A slow glow pulse invites the first press.
    private IEnumerator Breathe()
    {
        var t = 0f;
        while (true)
        {
            t += Time.deltaTime;
            if (startButtonMaterial != null) startButtonMaterial.SetFloat(NoteShaderProperties.Time, _ready ? t : 0f);
            else image.shadowSize = _ready ? 28f + 14f * MathF.Sin(t * 3f) : 0f;
            yield return null;
        }
    }
}
