using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.ui;

/// <summary>
/// A booted headless host with the baked main scene loaded: the real controller and windows, and the errors the
/// log received since.
/// </summary>
internal sealed class MainSceneWorld : IDisposable
{
    public const float FrameSeconds = HeadlessHost.DefaultFrameSeconds;

    public MainSceneWorld(SettingsStore? settings = null)
    {
        Host = new HeadlessHost();
        TestBoot.ToMainScene(Host, settings);
        Log.MessageReceived += OnLog;
        Controller = UIController.Current!;
        Assert.NotNull(Controller);
    }

    public HeadlessHost Host { get; }

    public UIController Controller { get; private set; }

    public List<string> Errors { get; } = new();

    public T Window<T>() where T : UIWindowBase => Controller.GetWindow<T>()!;

    /// <summary>Frames enough for <paramref name="seconds"/> of unscaled time to pass, and one more.</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds / FrameSeconds) + 1);

    /// <summary>Long enough for any window's showing or hiding clip to end.</summary>
    public void RunClip() => RunSeconds(0.5f);

    public void PressEscape()
    {
        Host.ScriptedInput.TapKey(Key.Escape);
        Host.RunFrame();
    }

    /// <summary>A tap at the element's middle, through the pointer as a finger gives it.</summary>
    public void Tap(SceneObject element)
    {
        Canvas canvas = element.GetComponentInParent<Canvas>()!;
        ReferenceRect rect = element.GetComponent<RectTransform>()!.WorldRect;
        Vector2 middle = new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        Host.ScriptedInput.Press(canvas.ReferenceToWindow(middle));
        Host.RunFrame();
        Host.ScriptedInput.Release();
        Host.RunFrame();
    }

    /// <summary>
    /// Replaces the scene's controller with one that also knows <paramref name="extra"/>, put under the same windows
    /// layer, as if the scene had been made with it.
    /// </summary>
    public void AddWindow(SceneObject extra)
    {
        Transform windows = Controller.WindowsLayer!;
        Transform tutorials = Controller.TutorialsLayer!;
        SceneObject canvas = Controller.SceneObject;
        Component.DestroyImmediate(Controller);
        using (Host.BeginCreationBatch())
        {
            extra.Transform.SetParent(windows, worldPositionStays: false);
            canvas.AddComponent<UIController>().Wire(null, windows, tutorials);
        }
        Controller = UIController.Current!;
    }

    /// <summary>The first object of that name under <paramref name="root"/>, at any depth.</summary>
    public static SceneObject Part(Component root, string name) =>
        Find(root.Transform, name)?.SceneObject ?? throw new InvalidOperationException(root.SceneObject.Name + " has no part called " + name);

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Host.Dispose();
    }

    private static Transform? Find(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child;
            Transform? deeper = Find(child, name);
            if (deeper != null)
                return deeper;
        }
        return null;
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Severity == LogSeverity.Error)
            Errors.Add(entry.Text);
    }
}
