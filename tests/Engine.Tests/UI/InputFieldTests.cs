/*
 * Plays scripted typing, Backspace and clicks into an InputField and checks its text, its label
 * and its caret. Build places the field with a label and a caret image as children, and a click at
 * Field gives it focus, without which typing has no effect. Input is queued on the host's
 * ScriptedInput and reaches the field only when a frame runs, so the order of queueing and
 * RunFrame decides what arrives together.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 Field = new(300f, 160f);

    /// <summary>
    /// The columns are script, limit, final text and number of change calls. Limit 0 means none,
    /// and both limit and Backspace count code points, so an emoji of two chars is one unit.
    /// "ab\bcd" with limit 3 goes "ab", "a", "acd": three changes.
    /// </summary>
    public static TheoryData<string, int, string, int> Typing => new()
    {
        // Typed over frames: '\b' is a Backspace frame, everything between is one frame's typing.
        { "ab", 0, "ab", 1 },
        { "ab\b", 0, "a", 2 },
        { "a\U0001F600\b", 0, "a", 2 },
        { "\U0001F600\U0001F600\b", 0, "\U0001F600", 2 },
        { "\b\b", 0, "", 0 },
        { "abcdef", 3, "abc", 1 },
        { "\U0001F600\U0001F600\U0001F600", 2, "\U0001F600\U0001F600", 1 },
        { "ab\bcd", 3, "acd", 3 },
        { "第1关", 0, "第1关", 1 },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Typing_appends_and_Backspace_removes_the_last_code_point(string script, int limit, string expected, int changes)
    {
        using var canvas = new TestCanvas();
        (InputField field, Label shown, _) = Build(canvas);
        field.CharacterLimit = limit;
        var seen = new List<string>();
        field.TextChanged = seen.Add;
        canvas.Click(Field);

        // Two Backspaces alone split into three empty parts; typing nothing or deleting from an
        // empty field must not report a change.
        string[] parts = script.Split('\b');
        for (int i = 0; i < parts.Length; i++)
        {
            canvas.Host.ScriptedInput.Type(parts[i]);
            canvas.Host.RunFrame();
            // Backspace stands between parts, so none follows the last one.
            if (i < parts.Length - 1)
            {
                canvas.Host.ScriptedInput.PressBackspace();
                canvas.Host.RunFrame();
            }
        }

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, shown.Text);
        Assert.Equal(changes, seen.Count);
    }

    [Fact]
    public void Typing_past_a_frames_buffer_arrives_in_the_next_frame_in_order()
    {
        using var canvas = new TestCanvas();
        (InputField field, _, _) = Build(canvas);
        canvas.Click(Field);
        // Seven characters more than one frame can hold, all different from the filler, so lost or
        // reordered ones would show.
        string typed = new string('a', InputState.TypedCharacterCapacity) + "bcdefgh";

        canvas.Host.ScriptedInput.Type(typed);
        canvas.Host.RunFrame();
        Assert.Equal(typed[..InputState.TypedCharacterCapacity], field.Text);
        canvas.Host.RunFrame();

        Assert.Equal(typed, field.Text);
    }

    [Fact]
    public void A_press_elsewhere_unfocuses_and_typing_then_goes_nowhere()
    {
        using var canvas = new TestCanvas();
        (InputField field, _, Image caret) = Build(canvas);
        // Typed before any focus; it must be dropped, not kept and delivered after the click.
        canvas.Host.ScriptedInput.Type("x");
        canvas.Host.RunFrame();
        Assert.Equal("", field.Text);

        canvas.Click(Field);
        Assert.True(field.IsFocused);
        Assert.True(caret.Enabled);
        canvas.Click(new Vector2(900f, 1500f));
        canvas.Host.ScriptedInput.Type("y");
        canvas.Host.RunFrame();

        Assert.False(field.IsFocused);
        Assert.False(caret.Enabled);
        // Still empty, so neither the "x" from before the focus nor the "y" after losing it got
        // in.
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_while_the_game_is_paused()
    {
        using var canvas = new TestCanvas();
        (_, _, Image caret) = Build(canvas);
        // Zero scale stops game time, so a caret timed by it would never change state.
        Time.TimeScale = 0f;
        canvas.Click(Field);
        var shown = new List<bool>();
        // Sampled every quarter of a second, starting a tenth of a second after the focus, clear of the flips.
        canvas.Host.RunFrame(0.1f);
        for (int i = 0; i < 6; i++)
        {
            shown.Add(caret.Enabled);
            canvas.Host.RunFrame(0.25f);
        }

        // The samples fall at 0.1, 0.35, 0.6, 0.85, 1.1 and 1.35 seconds, so the caret must go off
        // between 0.35 and 0.6 and come back between 0.85 and 1.1.
        Assert.Equal(new[] { true, true, false, false, true, true }, shown);
    }

    private static (InputField, Label, Image) Build(TestCanvas canvas)
    {
        RectTransform root = canvas.Element("input", null, 100f, 100f, 600f, 120f);
        root.SceneObject.AddComponent<Image>();
        var field = root.SceneObject.AddComponent<InputField>();
        Label text = canvas.Element("text", root.Transform, 0f, 0f, 600f, 120f).SceneObject.AddComponent<Label>();
        // Label and caret are taken out of hit testing, so a press anywhere on the field lands on
        // its own image.
        text.RaycastTarget = false;
        Image caret = canvas.Element("caret", root.Transform, 0f, 10f, 4f, 100f).SceneObject.AddComponent<Image>();
        caret.RaycastTarget = false;
        field.TextLabel = text;
        field.Caret = caret;
        return (field, text, caret);
    }
}
