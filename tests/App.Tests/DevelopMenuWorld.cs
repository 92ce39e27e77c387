using System.Numerics;
using Game;
using Platform;
using Platform.Testing;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// A bare world for the developer menu: a 1000 x 2000 portrait window by default, where the
/// overlay's canvas is one unit a pixel (canvas y = 2000 − window y), and scripted input.
/// </summary>
internal sealed class DevelopMenuWorld
{
    public DevelopMenuWorld(int width = 1000, int height = 2000, Rect? safeArea = null)
    {
        World = new World(new WorldServices { PersistentDataPath = Path.GetTempPath() });
        Host = new HeadlessHost(World, new FixedClock());
        Host.Resize(width, height, safeArea);
        Input = new ScriptedInput(Host);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public DevelopMenuSystem Menu => DevelopMenuSystem.I;

    /// <summary>Registers <paramref name="content"/> and runs a frame so that it is laid out.</summary>
    public T Add<T>(T content, string name, float width = 900, float height = 1200) where T : DevelopMenuContent
    {
        World.MakeCurrent();
        Menu.AddMenu(content, name, new Vector2(width, height));
        Host.Step();
        return content;
    }

    public SceneObject WindowOf(DevelopMenuContent content) => content.Window!.Owner;

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    public static SceneObject Find(SceneObject root, string name) =>
        FindOrNull(root, name) ?? throw new InvalidOperationException($"No {name} under {root.Name}.");

    public static SceneObject? FindOrNull(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (FindOrNull(child, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The window rectangle of <paramref name="obj"/> in canvas units measured from the safe area's top left corner, y down.</summary>
    public Rect FromTopLeft(SceneObject obj)
    {
        var rect = RectLayout.Of(obj).WindowRect;
        var canvas = RectLayout.Of(obj).Canvas!;
        return new Rect(rect.X / canvas.ScaleFactor, rect.Y / canvas.ScaleFactor, rect.Width / canvas.ScaleFactor, rect.Height / canvas.ScaleFactor);
    }
}
