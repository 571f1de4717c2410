/*
 * Builds a canvas with a title, a card drawn by its own fragment shader, a caption and a button
 * that counts its presses. Register only ties Build to the scene path; the objects are made when
 * the scene manager calls Build. After that, the key logger and the button's click handler are
 * what react to input.
 */
using System.Numerics;
using Tavro.Engine;

namespace Tavro.Desktop;

/// <summary>A small scene that shows the renderer at work: a shader-drawn card, a text and a button.</summary>
internal static class DemoScene
{
    /// <summary>
    /// Hides System.IO.Path inside this class, where the bare name means the scene's key.
    /// </summary>
    public const string Path = "Demo";

    // Blue to red across the card; green comes only from the "_Green" parameter, so a correct colour proves it arrived.
    private const string CardShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float _Green;
        uniform vec2 _RectSize;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * _RectSize;
            vec2 d = min(p, _RectSize - p);
            float edge = clamp(min(d.x, d.y) / 3.0, 0.0, 1.0);
            finalColor = vec4(fragTexCoord.x, _Green, 1.0 - fragTexCoord.x, edge) * fragColor;
        }
        """;

    public static void Register(SceneManager scenes) => scenes.Register(Path, Build);

    private static void Build(Scene scene)
    {
        var root = scene.CreateRoot("Demo Canvas");
        root.transform.Stretch();
        root.AddComponent<Canvas>();
        root.AddComponent<DemoKeys>();
        var background = root.AddComponent<Image>();
        background.color = Color.Hex("#14151F");

        var title = root.CreateChild("Title");
        // Anchored to the top edge, hence the negative offset; the button below is anchored to the
        // bottom edge and uses a positive one.
        title.transform.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(960, 200));
        var titleText = title.AddComponent<Text>();
        titleText.text = "Tavro ♪";
        titleText.fontSize = 150;
        titleText.bold = true;

        var card = root.CreateChild("Shader Card");
        card.transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(800, 500));
        var cardImage = card.AddComponent<Image>();
        // The shader fades alpha over the outer three units of the card: 1.5 units in from the
        // border gives 0.5, and 3 or more gives 1.
        var material = new Material(new Shader("demo-card", CardShader));
        material.SetFloat("_Green", 0.8f);
        cardImage.material = material;
        cardImage.shadowSize = 40;

        var caption = root.CreateChild("Caption");
        caption.transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(900, 100));
        var captionText = caption.AddComponent<Text>();
        captionText.text = "Shader, text and button ★";
        captionText.fontSize = 54;
        captionText.color = Color.Hex("#B8BCD0");

        var buttonObject = root.CreateChild("Button");
        buttonObject.transform.Place(new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(640, 180));
        var buttonImage = buttonObject.AddComponent<Image>();
        buttonImage.color = Color.Hex("#4F6BFF");
        // Half of the 180 height, which rounds the ends into full half circles.
        buttonImage.cornerRadius = 90;
        buttonImage.shadowSize = 30;
        var button = buttonObject.AddComponent<Button>();
        var label = buttonObject.CreateChild("Label");
        label.transform.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.text = "Press me";
        labelText.fontSize = 64;
        labelText.bold = true;
        // Captured by the handler below, so the count lasts as long as this button and starts
        // again from 0 when Build runs again.
        var presses = 0;
        button.onClick += () =>
        {
            presses++;
            // Set on each press but never set back, so only the first press changes the colour;
            // later ones show in the number.
            buttonImage.color = Color.Hex("#2BC46A");
            labelText.text = $"Pressed {presses}";
            Debug.Log($"Demo button pressed {presses}");
        };
    }
}
