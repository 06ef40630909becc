/*
 * Runs a one-scene headless game in a temporary directory so that tests can work its UI as a
 * player would. The constructor launches the game and runs a frame, so the scene stands when it
 * returns. The pointer methods set the input state and then run a frame to have it acted on, and
 * buttons made here add their names to a shared list that tests compare in click order.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Ui;

/// <summary>A headless game with one scene of UI, and the player's pointer as verbs.</summary>
internal sealed class UiHost : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("haybarrow-ui-").FullName;

    public UiHost(Action build) : this(_ => build())
    {
    }

    /// <summary>Builds the scene with this host at hand, so the scene can use its verbs.</summary>
    public UiHost(Action<UiHost> build)
    {
        // The scene callback receives this host while it is still being constructed; Clicks is
        // ready by then because initialisers run before the constructor body.
        Host = new HeadlessHost(new[] { new SceneDefinition("Ui", () => build(this)) }, directory);
        Host.Launch();
        Host.Frame();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public List<string> Clicks { get; } = new();

    public void ResizeWindow(float width, float height)
    {
        Runtime.Ui.ScreenSize = new Vector2(width, height);
        // Lays out at once, so rectangles can be read without running a frame.
        Runtime.Ui.Layout();
    }

    public void PointerTo(float x, float y)
    {
        Runtime.Input.MovePointerTo(new Vector2(x, y));
        Host.Frame();
    }

    public void Press(float x, float y)
    {
        // The move comes before the button goes down, so the frame sees the press at the new
        // place.
        Runtime.Input.MovePointerTo(new Vector2(x, y));
        Runtime.Input.SetPointerButton(0, true);
        Host.Frame();
    }

    public void Release()
    {
        Runtime.Input.SetPointerButton(0, false);
        Host.Frame();
    }

    public void ClickAt(float x, float y)
    {
        // Press and release fall in separate frames, so the UI sees the button go down and then
        // up.
        Press(x, y);
        Release();
    }

    /// <summary>A button that notes its name in <see cref="Clicks"/> when clicked.</summary>
    public UiButton Button(string name, SceneObject? parent, UiRect rect)
    {
        var button = new SceneObject(name, parent).AddComponent(new UiButton { Rect = rect });
        button.AddListener(() => Clicks.Add(name));
        return button;
    }

    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name);
        canvas.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return canvas;
    }

    public static UiRect Box(float x, float y, float w, float h) => UiRect.At(UiRect.TopLeft, new Vector2(x, y), new Vector2(w, h));

    public void Dispose()
    {
        // The host goes first, since its log lives in the directory. A directory that cannot be
        // deleted for an IOException is left behind rather than failing the test.
        Host.Dispose();
        try { Directory.Delete(directory, true); } catch (IOException) { }
    }
}
