using System.Numerics;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Bench;

/// <summary>
/// One busy screen of the interface at 1080x1920: 300 graphics (simple icons, sliced panels and 40 labels) in four
/// layout groups. Each frame one group is marked dirty and laid out again, one label is given its own text (which
/// must not lay it out again), another changes every 10 frames among prepared strings, the pointer moves and goes
/// down or up (so the canvas is hit-tested every frame), and every root canvas's draw list is built as the window
/// would build it.
/// </summary>
public static class InterfaceBenchmark
{
    public const int GraphicCount = 300;
    public const int LabelCount = 40;
    private const int TopBarPanels = 8;
    private const int ListRows = 16;
    private const int CardCount = 16;
    private const int FramesPerTextChange = 10;
    // Every prepared string laid out at least once, so the label's buffers have grown to their largest.
    private const int WarmUpFrames = 300;

    private static readonly string[] s_Counts = { "1 250", "1 275", "1 300", "12 480", "98 765", "100 000", "7", "3 333" };

    public static BenchmarkRun Run(int frames)
    {
        using var host = new HeadlessHost(screenWidth: 1080, screenHeight: 1920);
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        EngineComponents.Register();
        var screen = new Screen(host);
        if (screen.Graphics != GraphicCount || screen.Labels.Count != LabelCount)
            throw new InvalidOperationException("The screen holds " + screen.Graphics + " graphics and " + screen.Labels.Count + " labels.");
        Driver driver = new SceneObject("Driver").AddComponent<Driver>();
        driver.Set(host, screen);
        BenchmarkRun run = BenchmarkRun.Measure(host, frames, WarmUpFrames);
        if (driver.Quads == 0)
            throw new InvalidOperationException("The draw lists came out empty.");
        return run;
    }

    /// <summary>The screen the benchmark builds: its groups, its labels and how many graphics it holds.</summary>
    private sealed class Screen
    {
        public readonly List<RectTransform> Groups = new();
        public readonly List<Label> Labels = new();
        public int Graphics;
        private readonly Sprite? m_Panel;
        private readonly Sprite? m_Icon;

        public Screen(HeadlessHost host)
        {
            m_Panel = Resources.Load<Sprite>("UI/Sprites/Panel32");
            m_Icon = Resources.Load<Sprite>("UI/Sprites/Coin");
            var root = new SceneObject("Canvas");
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasScaler>();
            root.AddComponent<PointerModule>();
            Transform canvas = root.Transform;

            RectTransform topBar = Group<HorizontalLayoutGroup>(canvas, "Top bar", 0f, 0f, 1080f, 160f);
            for (int i = 0; i < TopBarPanels; i++)
                LabelOn(Panel(topBar.Transform, "Top " + i), "Top label " + i, "Item " + i);

            RectTransform list = Group<VerticalLayoutGroup>(canvas, "List", 0f, 180f, 540f, 1400f);
            for (int i = 0; i < ListRows; i++)
            {
                Image row = Panel(list.Transform, "Row " + i);
                Icon(row.Transform, "Row icon " + i, 80f);
                LabelOn(row, "Row label " + i, "Row number " + i);
            }

            RectTransform cards = Group<GridLayoutGroup>(canvas, "Cards", 560f, 180f, 520f, 1000f);
            cards.SceneObject.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(240f, 110f);
            for (int i = 0; i < CardCount; i++)
                LabelOn(Panel(cards.Transform, "Card " + i), "Card label " + i, "Card " + i);

            RectTransform icons = Group<GridLayoutGroup>(canvas, "Icons", 0f, 1600f, 1080f, 320f);
            icons.SceneObject.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(24f, 24f);
            while (Graphics < GraphicCount)
                Icon(icons.Transform, "Icon " + Graphics, 24f);
        }

        private RectTransform Group<T>(Transform parent, string name, float x, float y, float width, float height) where T : LayoutGroup, new()
        {
            RectTransform rect = UIObjects.CreateElement(parent, name);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(x, y);
            rect.SizeDelta = new Vector2(width, height);
            rect.SceneObject.AddComponent<T>();
            Groups.Add(rect);
            return rect;
        }

        private Image Panel(Transform parent, string name)
        {
            Image panel = UIObjects.CreateImage(parent, name);
            panel.Sprite = m_Panel;
            panel.Type = ImageType.Sliced;
            Graphics++;
            return panel;
        }

        private void Icon(Transform parent, string name, float size)
        {
            Image icon = UIObjects.CreateImage(parent, name);
            icon.Sprite = m_Icon;
            icon.RaycastTarget = false;
            icon.GetComponent<RectTransform>()!.SizeDelta = new Vector2(size, size);
            Graphics++;
        }

        private void LabelOn(Image panel, string name, string text)
        {
            RectTransform rect = UIObjects.CreateElement(panel.Transform, name);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            Label label = rect.SceneObject.AddComponent<Label>();
            label.FontSize = 36f;
            label.Text = text;
            label.RaycastTarget = false;
            Labels.Add(label);
            Graphics++;
        }
    }

    /// <summary>The frame's work, in the updates; the draw lists are built after the layout pass, as the window does.</summary>
    private sealed class Driver : Component
    {
        private readonly UIDrawList m_DrawList = new();
        private readonly List<Canvas> m_Canvases = new();
        private HeadlessHost? m_Host;
        private Screen? m_Screen;
        private int m_Frame;
        private bool m_Down;

        public int Quads { get; private set; }

        public void Set(HeadlessHost host, Screen screen)
        {
            m_Host = host;
            m_Screen = screen;
            // After the layout pass's hook, which the screen's groups registered first.
            host.AddFrameHook(BuildDrawLists);
        }

        protected override void OnUpdate()
        {
            Screen screen = m_Screen!;
            int frame = m_Frame++;
            LayoutRebuilder.MarkForRebuild(screen.Groups[frame % screen.Groups.Count]);
            Label same = screen.Labels[0];
            same.Text = same.Text;
            if (frame % FramesPerTextChange == 0)
                screen.Labels[1].Text = s_Counts[frame / FramesPerTextChange % s_Counts.Length];
            // Down one frame and up the next, along a path across the screen: each frame's edge is hit-tested.
            float t = frame * 0.013f;
            var point = new Vector2(540f + 500f * MathF.Sin(t), 960f + 900f * MathF.Sin(t * 0.7f));
            ScriptedInput input = m_Host!.ScriptedInput;
            if (m_Down)
            {
                input.MoveTo(point);
                input.Release();
            }
            else
            {
                input.Press(point);
            }
            m_Down = !m_Down;
        }

        private void BuildDrawLists()
        {
            Canvas.GetRootCanvases(m_Host!, m_Canvases);
            int quads = 0;
            for (int i = 0; i < m_Canvases.Count; i++)
            {
                m_DrawList.Clear();
                m_Canvases[i].BuildDrawList(m_DrawList);
                quads += m_DrawList.Count;
            }
            Quads = quads;
        }
    }
}
