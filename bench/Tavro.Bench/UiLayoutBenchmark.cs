using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavro.Engine;
using Tavro.Engine.Rendering;

namespace Tavro.Bench;

/// <summary>
/// One interface frame of a 200-element screen (a scrolling list of rows with images, texts and buttons, laid out
/// by a layout group, with an animator and a tween per row): the world's frame plus building the draw list the
/// renderer consumes.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private BenchWorld _world = null!;
    private static readonly AnimationClip Pulse = new AnimationClip("Pulse") { loop = true }
        .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.08f), new Keyframe(1, 1)));

    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        var world = _world.World;
        world.BuildDeferred(() =>
        {
            var root = world.SceneManager.PersistentScene.CreateRoot("Screen");
            root.transform.Stretch();
            root.AddComponent<Canvas>();
            root.AddComponent<Image>();
            var view = root.CreateChild("View");
            view.transform.Stretch(40, 200, 40, 300);
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollRect>();
            var content = scroll.CreateContent();
            var layout = content.AddComponent<VerticalLayoutGroup>();
            layout.spacing = 12;
            layout.SetPadding(20);
            layout.fitContentHeight = true;
            // 49 rows of 4 elements (row, icon, title, button) plus the 4 above: 200.
            for (var i = 0; i < 49; i++)
            {
                var row = content.CreateChild($"Row {i}");
                row.transform.sizeDelta = new Vector2(0, 140);
                row.AddComponent<Image>().cornerRadius = 24;
                var icon = row.CreateChild("Icon");
                icon.transform.Place(new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
                icon.AddComponent<Image>();
                var title = row.CreateChild("Title");
                title.transform.Stretch(160, 0, 260, 0);
                title.AddComponent<Text>().text = $"Song number {i}";
                var play = row.CreateChild("Play");
                play.transform.Place(new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(200, 100));
                play.AddComponent<Image>();
                play.AddComponent<Button>();
                // Motion everywhere, as screens have it: a looping pulse on each button and a long tween on each icon.
                play.AddComponent<Animator>().AddClip(Pulse).defaultState = Pulse.name;
                var iconImage = icon.GetComponent<Image>()!;
                Motion.Of(icon).Float(0, 1, 1e6f, a => iconImage.color = iconImage.color.WithAlpha(a));
            }
        });
        _world.Host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Frame()
    {
        _world.World.Tick(1.0 / 60.0);
        _list.Build(_world.World);
        return _list.Count;
    }
}
