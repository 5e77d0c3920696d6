/*
 * Builds a set of plain popups from one generic method, StandIn, which Build calls for each window
 * type. StandIn creates the window component first, because the callback names read from it decide
 * how many buttons there are and how high the frame must be. RowTop is the shared measure, used
 * both for the top of each button and for the height of the whole content. Frame and Button make
 * the parts, which go to the window through Wire before the root is finished.
 */
using System.Numerics;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.UI;
using static ContentBaker.Interface.TemplateKit;

namespace ContentBaker.Windows;

/// <summary>
/// The plain windows that hold the place of those not built yet, each a popup over a dim: its name as the title, the
/// values it was opened with, then a button per callback of its record.
/// </summary>
internal sealed class StandInWindowsLayout : WindowLayoutBase
{
    public const string ValuesPart = "Values";

    private const float PopupWidth = 960f;
    private const float ValuesHeight = 520f;
    private const float FrameChrome = 180f;

    public StandInWindowsLayout(TemplateKit kit, AnimatorController window)
        : base(kit, window)
    {
    }

    /// <summary>
    /// Used only for the spacing of rows. The buttons keep the height of their template, so a
    /// taller template needs a larger value here to stay clear of the next row.
    /// </summary>
    private float ButtonHeight => Spacing.ButtonMinHeight + Spacing.Unit * 2f;

    /// <summary>
    /// No extra rows are asked for and the returned content is dropped, so these windows hold just
    /// the values and their callback buttons.
    /// </summary>
    public void Build(Transform layer)
    {
        StandIn<BossUnlockScreenUI>(layer, 0, out _);
        StandIn<BossLevelCompletedUI>(layer, 0, out _);
        StandIn<BossLevelFailedUI>(layer, 0, out _);
        StandIn<BossLevelFailedUINoReward>(layer, 0, out _);
        StandIn<BossMapScreenUI>(layer, 0, out _);
        StandIn<SpecialMissionChestRewardScreen>(layer, 0, out _);
    }

    // The frame, the values and the callback buttons under any rows the caller fills in above them.
    private RectTransform StandIn<T>(Transform layer, int extraRows, out T window) where T : StandInWindowUI, new()
    {
        RectTransform root = WindowLayouts.WindowRoot(layer, out window);
        window.SoundOnShowing = WindowLayouts.WindowOpenSound;
        WindowLayouts.Copy(UITemplates.Dim, root.Transform);
        // Read from the new instance, so the window type alone decides the buttons. An empty list
        // gives a popup with only the values.
        IReadOnlyList<string> callbacks = window.CallbackNames;
        int rows = extraRows + callbacks.Count;
        // The type's name becomes the title, so renaming a window class changes the text on
        // screen. The row just past the last button marks the end of the content.
        RectTransform content = Frame(root, typeof(T).Name, RowTop(rows));
        RectTransform values = Pinned(content, ValuesPart, new Vector2(0.5f, 0f), 0f, ValuesHeight);
        // Stretches the pinned box across the top of the content. The size is set again after the
        // anchors because its width now counts relative to the parent, and zero means the full
        // width.
        values.AnchorMin = Vector2.Zero;
        values.AnchorMax = new Vector2(1f, 0f);
        values.SizeDelta = new Vector2(0f, ValuesHeight);
        Label valuesLabel = m_Kit.Text(values, string.Empty, m_Kit.Theme.Type.Body, m_Kit.Palette.Text, HorizontalTextAlignment.Left, wrap: true);
        // Each button has the same index as its callback name, and this order must be kept for
        // Wire.
        var buttons = new AnimatedButton?[callbacks.Count];
        for (int i = 0; i < callbacks.Count; i++)
            buttons[i] = Button(UITemplates.SecondaryButton, content, callbacks[i], callbacks[i], RowTop(extraRows + i));
        window.Wire(valuesLabel, buttons);
        WindowLayouts.Finish(root, m_Window);
        return content;
    }

    /// <summary>
    /// Row 0 starts one large gap below the values. With a gap of 24 and a button height of 112,
    /// the rows start at 544 and 680, and two rows give a content height of 816.
    /// </summary>
    private float RowTop(int row) => ValuesHeight + Spacing.GapLarge + row * (ButtonHeight + Spacing.GapLarge);

    private RectTransform Frame(RectTransform root, string title, float contentHeight)
    {
        SceneObject frame = WindowLayouts.Copy(UITemplates.PopupFrame, root.Transform);
        RectTransform rect = frame.GetComponent<RectTransform>()!;
        // The frame grows with the number of rows: the content height plus a fixed allowance for
        // the frame's own parts and spacing.
        rect.SizeDelta = new Vector2(PopupWidth, contentHeight + FrameChrome + Spacing.GapLarge + Spacing.Margin);
        WindowLayouts.Place(frame, new Vector2(0.5f, 0.5f), Vector2.Zero);
        SceneObject titleLabel = WindowLayouts.Part(frame, UITemplates.TitlePart);
        titleLabel.GetComponent<Label>()!.Text = title;
        // With the close button hidden the longest window names take the whole bar.
        RectTransform titleRect = titleLabel.GetComponent<RectTransform>()!;
        titleRect.SizeDelta = new Vector2(-2f * Spacing.Margin, titleRect.SizeDelta.Y);
        // Leaves the callback buttons as the only ones in the popup.
        WindowLayouts.Part(frame, UITemplates.ClosePart).SetActive(false);
        return WindowLayouts.Part(frame, UITemplates.ContentPart).GetComponent<RectTransform>()!;
    }

    private static AnimatedButton Button(string template, RectTransform parent, string name, string caption, float top)
    {
        SceneObject button = WindowLayouts.Copy(template, parent.Transform);
        button.Name = name;
        WindowLayouts.Place(button, new Vector2(0.5f, 0f), new Vector2(0f, top));
        RectTransform rect = button.GetComponent<RectTransform>()!;
        // Sets just the width, 672 of the popup's 960, and keeps the template's height.
        rect.SizeDelta = new Vector2(PopupWidth * 0.7f, rect.SizeDelta.Y);
        WindowLayouts.Part(button, UITemplates.LabelPart).GetComponent<Label>()!.Text = caption;
        // Stops the bake when the template has no button component, so no empty entry gets into
        // the array given to Wire.
        return button.GetComponent<AnimatedButton>() ?? throw new BakeException(template + " has no button");
    }
}
