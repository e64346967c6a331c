using System.Numerics;
using Ringwall.Content;
using Ringwall.Platform;
using Ringwall.Platform.Storage;
using Ringwall.Platform.UI;
using Ringwall.Scenes;

namespace Ringwall.Tests.Scenes;

/// <summary>
/// Plays the game as a hand at the window does: pointer moves, presses, drags, wheel notches and keys at
/// pixel positions, written into the engine's raw input like the window's poller does. It never calls a
/// button; it only finds where things are shown and what the screen and the saves say.
/// </summary>
public sealed class InputPlayer : IDisposable
{
    static readonly GameContent shipped = ContentLoader.Load(ContentLoader.DefaultDirectory);
    readonly bool ownsFolder;
    Vector2 pointer = new(270f, 540f);

    /// <summary>A fresh profile in a folder of its own, on the shipped game, at the window's first size.</summary>
    public InputPlayer() : this(Path.Combine(Path.GetTempPath(), "ringwall-player-" + Guid.NewGuid().ToString("N")), shipped)
        => ownsFolder = true;

    InputPlayer(string folder, GameContent content)
    {
        Folder = folder;
        Content = content;
        Host = Start(folder, content);
    }

    public string Folder { get; }
    public GameContent Content { get; }
    public HeadlessHost Host { get; private set; }
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveScene ?? "";

    static HeadlessHost Start(string folder, GameContent content)
    {
        var host = new HeadlessHost(settings: SqliteSettingsStore.Open(new DataFolder(folder)), dataFolder: folder);
        GameScene.Register(host.Engine, content);
        MenuScene.Register(host.Engine, content);
        host.Engine.Scenes.LoadSceneNow(MenuScene.Name);
        host.RunFor(0.6);
        return host;
    }

    /// <summary>Closes the game and opens it again on the same data folder, with what an earlier play left written in between.</summary>
    public void Restart(Action<ISettingsStore>? between = null)
    {
        Host.Dispose();
        if (between != null)
        {
            using var store = SqliteSettingsStore.Open(new DataFolder(Folder));
            between(store);
        }
        Host = Start(Folder, Content);
    }

    public void Wait(double seconds) => Host.RunFor(seconds);

    public bool WaitUntil(Func<bool> condition, double maxSeconds = 30) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Where an element is shown, in window pixels; fails when it is not shown.</summary>
    public Vector2 PixelOf(SceneObject ui)
    {
        if (!Engine.Ui.TryGetShownRect(ui, out var rect)) throw new InvalidOperationException($"'{ui.Name}' is not shown.");
        return Engine.Screen.CanvasToPixel(rect.Center);
    }

    public void MoveTo(Vector2 pixel)
    {
        pointer = pixel;
        Engine.Input.SetRawPointer(pixel, false);
        Host.Step();
    }

    /// <summary>Moves there, presses, and lets go a few frames later without moving.</summary>
    public void Tap(Vector2 pixel)
    {
        MoveTo(pixel);
        Engine.Input.SetRawPointer(pixel, true);
        Host.Step(3);
        Engine.Input.SetRawPointer(pixel, false);
        Host.Step();
    }

    public void Tap(SceneObject ui) => Tap(PixelOf(ui));

    /// <summary>Taps the shown, topmost button whose label reads the text.</summary>
    public void Tap(string label) => Tap(ButtonLabelled(label));

    /// <summary>Presses, moves in even steps over the time given, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds)
    {
        MoveTo(from);
        Engine.Input.SetRawPointer(from, true);
        Host.Step();
        int frames = Math.Max(1, (int)Math.Round(seconds / Host.FrameSeconds));
        for (int i = 1; i <= frames; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)frames);
            Engine.Input.SetRawPointer(pointer, true);
            Host.Step();
        }
        Engine.Input.SetRawPointer(to, false);
        Host.Step();
    }

    /// <summary>Turns the wheel over a point; positive notches scroll up.</summary>
    public void Wheel(Vector2 at, float notches)
    {
        MoveTo(at);
        Engine.Input.AddRawWheel(notches);
        Host.Step();
    }

    public void Press(Key key)
    {
        Engine.Input.SetRawKey(key, true);
        Host.Step();
        Engine.Input.SetRawKey(key, false);
        Host.Step();
    }

    /// <summary>The topmost element the pointer would hit at a pixel.</summary>
    public Graphic? HitAt(Vector2 pixel) => Engine.Ui.RaycastAt(Engine.Screen.PixelToCanvas(pixel));

    /// <summary>The shown button labelled so whose centre is not covered by something else.</summary>
    public SceneObject ButtonLabelled(string label)
        => FindButton(label) ?? throw new InvalidOperationException($"No button reading \"{label}\" is shown and uncovered; shown texts: {ShownTexts()}");

    public SceneObject? FindButton(string label)
    {
        SceneObject? found = null;
        Visit(obj =>
        {
            if (found != null || obj.GetComponent<Button>() is not { } button || !button.IsActiveAndEnabled) return;
            var text = obj.GetComponentInChildren<Text>();
            if (text == null || !text.IsActiveAndEnabled || Plain(text.Value) != label) return;
            if (!Engine.Ui.TryGetShownRect(obj, out _)) return;
            var hit = HitAt(PixelOf(obj));
            if (hit != null && IsUnder(hit.SceneObject, obj)) found = obj;
        });
        return found;
    }

    /// <summary>The shown object of that name (icon buttons carry no label).</summary>
    public SceneObject Named(string name)
    {
        SceneObject? found = null;
        Visit(obj => { if (found == null && obj.Name == name) found = obj; });
        return found ?? throw new InvalidOperationException($"Nothing called '{name}' is shown.");
    }

    /// <summary>Whether a text reading so (colour tags dropped) is shown anywhere.</summary>
    public bool Shows(string text)
    {
        bool seen = false;
        Visit(obj =>
        {
            if (!seen && obj.GetComponent<Text>() is { } t && t.IsActiveAndEnabled && Plain(t.Value).Contains(text, StringComparison.Ordinal)
                && t.Color.A > 0.05f && Engine.Ui.TryGetShownRect(obj, out var r) && r.Size.X > 0) seen = true;
        });
        return seen;
    }

    public string ShownTexts()
    {
        var list = new List<string>();
        Visit(obj =>
        {
            if (obj.GetComponent<Text>() is { } t && t.IsActiveAndEnabled && t.Value.Length > 0) list.Add(Plain(t.Value));
        });
        return string.Join(" | ", list);
    }

    public T Find<T>() where T : class => FindOrNull<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " in the scene.");

    /// <summary>Every one in the scene, shown or not.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var all = new List<T>();
        var roots = Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    public T? FindOrNull<T>() where T : class
    {
        var roots = Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }

    void Visit(Action<SceneObject> visit)
    {
        var roots = Engine.Objects.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], visit);
    }

    static void Walk(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.ActiveInHierarchy) return;
        visit(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, visit);
    }

    static bool IsUnder(SceneObject child, SceneObject parent)
    {
        for (Transform? t = child.Transform; t != null; t = t.Parent)
            if (t.SceneObject == parent) return true;
        return false;
    }

    static string Plain(string rich)
    {
        if (rich.IndexOf('<') < 0) return rich;
        var sb = new System.Text.StringBuilder(rich.Length);
        bool inTag = false;
        foreach (var c in rich)
        {
            if (c == '<') inTag = true;
            else if (c == '>') inTag = false;
            else if (!inTag) sb.Append(c);
        }
        return sb.ToString();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (ownsFolder && Directory.Exists(Folder))
        {
            try { Directory.Delete(Folder, true); }
            catch (IOException) { }
        }
    }
}
