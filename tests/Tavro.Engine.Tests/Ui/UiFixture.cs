/*
 * Gives interface tests a world they can step frame by frame. A test makes a canvas, adds boxes to
 * it, runs frames through Host and turns canvas units into input positions with Pixel.
 */
using System.Numerics;

namespace Tavro.Engine.Tests.Ui;

/// <summary>A headless world with its own data folder, and helpers to build interface objects in canvas units.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tavro-ui-").FullName;

    public UiFixture(double step = 0.1)
    {
        Host = new HeadlessHost(new WorldOptions { DataPath = _data, Seed = 1 }, step);
        Scene = Host.World.SceneManager.PersistentScene;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Scene Scene { get; }

    public GameObject Canvas(string name, int order)
    {
        GameObject root = null!;
        // The root is assigned inside the callback and returned right after, so this relies on
        // BuildDeferred running it before it returns.
        World.BuildDeferred(() =>
        {
            root = Scene.CreateRoot(name);
            root.transform.Stretch();
            root.AddComponent<Canvas>().sortingOrder = order;
        });
        return root;
    }

    public static GameObject Box(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.transform.Place(Vector2.Zero, centre, size);
        o.AddComponent<Image>();
        return o;
    }

    public Vector2 Pixel(Vector2 canvas) => World.Screen.CanvasToScreen(canvas);

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before it is deleted. A
        // failed delete with an IOException must not fail the test.
        Host.Dispose();
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }
}
