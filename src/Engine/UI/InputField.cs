using Engine.Content;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A line of typed text. A click on it focuses it; a press anywhere else unfocuses it. While focused, each frame's
/// typed characters are appended (up to <see cref="CharacterLimit"/> code points, 0 for none) and Backspace removes
/// the last code point, both halves of a surrogate pair together. The caret, a child graphic the creator
/// supplies, blinks on real time while focused, so it blinks in a paused game too.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler, IPointerClickHandler
{
    /// <summary>Half of a blink: the caret is shown this long, then hidden this long.</summary>
    public const double CaretBlinkSeconds = 0.5;

    [Serialized] private string m_Text = string.Empty;
    [Serialized] private int m_CharacterLimit;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private Label? m_TextLabel;
    [Serialized] private Graphic? m_Caret;
    private readonly StringBuilder m_Editing = new();
    private bool m_Focused;
    private long m_PressedFrame = -1;
    private double m_FocusedAt;

    public string Text
    {
        get => m_Text;
        set => Set(Limit(value ?? string.Empty), true);
    }

    /// <summary>The most code points the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => m_CharacterLimit;
        set
        {
            m_CharacterLimit = Math.Max(0, value);
            Set(Limit(m_Text), true);
        }
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public Label? TextLabel
    {
        get => m_TextLabel;
        set
        {
            m_TextLabel = value;
            Show();
        }
    }

    public Graphic? Caret
    {
        get => m_Caret;
        set
        {
            m_Caret = value;
            ShowCaret();
        }
    }

    public bool IsFocused => m_Focused;

    public Action<string>? TextChanged { get; set; }

    public bool IsInteractable => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public void SetTextWithoutNotify(string value) => Set(Limit(value ?? string.Empty), false);

    public void Focus()
    {
        if (m_Focused)
            return;
        m_Focused = true;
        m_FocusedAt = SceneObject.Host.Clock.RealTimeAsDouble;
        ShowCaret();
    }

    public void Unfocus()
    {
        m_Focused = false;
        ShowCaret();
    }

    protected internal override void OnEnabled()
    {
        Show();
        ShowCaret();
    }

    protected internal override void OnDisabled() => Unfocus();

    void IPointerDownHandler.OnPointerDown(in PointerEvent pointer) => m_PressedFrame = SceneObject.Host.Clock.FrameCount;

    void IPointerClickHandler.OnPointerClick(in PointerEvent pointer)
    {
        if (IsInteractable)
            Focus();
    }

    protected internal override void OnUpdate()
    {
        if (!m_Focused)
            return;
        if (!IsInteractable)
        {
            Unfocus();
            return;
        }
        InputState input = SceneObject.Host.Input;
        ReadOnlySpan<int> typed = input.TypedCharacters;
        bool backspace = input.GetKeyDown(Key.Backspace);
        if (typed.Length > 0 || backspace)
            Edit(typed, backspace);
        ShowCaret();
    }

    // After every update, so the press that this field took in the same frame is known by now.
    protected internal override void OnLateUpdate()
    {
        GameHost host = SceneObject.Host;
        if (m_Focused && host.Input.PointerWentDown && m_PressedFrame != host.Clock.FrameCount)
            Unfocus();
    }

    private void Edit(ReadOnlySpan<int> typed, bool backspace)
    {
        m_Editing.Clear();
        m_Editing.Append(m_Text);
        if (backspace && m_Editing.Length > 0)
        {
            int last = m_Editing.Length - 1;
            bool pair = last > 0 && char.IsLowSurrogate(m_Editing[last]) && char.IsHighSurrogate(m_Editing[last - 1]);
            m_Editing.Length -= pair ? 2 : 1;
        }
        int count = CountCodePoints(m_Editing);
        Span<char> units = stackalloc char[2];
        for (int i = 0; i < typed.Length; i++)
        {
            int codePoint = typed[i];
            if (codePoint < 0x20 || codePoint == 0x7F || (codePoint >= 0xD800 && codePoint <= 0xDFFF))
                continue;
            if (m_CharacterLimit > 0 && count >= m_CharacterLimit)
                break;
            m_Editing.Append(units[..new Rune(codePoint).EncodeToUtf16(units)]);
            count++;
        }
        Set(m_Editing.ToString(), true);
    }

    private static int CountCodePoints(StringBuilder text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (!(char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1])))
                count++;
        }
        return count;
    }

    private string Limit(string text)
    {
        if (m_CharacterLimit <= 0)
            return text;
        int count = 0;
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            if (count++ == m_CharacterLimit)
                return text.Substring(0, i);
        }
        return text;
    }

    private void Set(string text, bool notify)
    {
        if (text == m_Text)
            return;
        m_Text = text;
        Show();
        if (notify)
            TextChanged?.Invoke(text);
    }

    private void Show()
    {
        if (m_TextLabel != null)
            m_TextLabel.Text = m_Text;
    }

    private void ShowCaret()
    {
        if (m_Caret == null)
            return;
        bool visible = false;
        if (m_Focused && IsActiveAndEnabled)
        {
            double since = SceneObject.Host.Clock.RealTimeAsDouble - m_FocusedAt;
            visible = (long)Math.Floor(since / CaretBlinkSeconds) % 2 == 0;
        }
        if (m_Caret.Enabled != visible)
            m_Caret.Enabled = visible;
    }
}
