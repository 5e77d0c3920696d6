using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>Frame-by-frame pointer moves given in reference pixels of a test canvas.</summary>
public static class PointerScript
{
    public static void Down(TestCanvas canvas, Vector2 referencePoint)
    {
        canvas.Host.ScriptedInput.Press(canvas.Canvas.ReferenceToWindow(referencePoint));
        canvas.Host.RunFrame();
    }

    public static void MoveTo(TestCanvas canvas, Vector2 referencePoint)
    {
        canvas.Host.ScriptedInput.MoveTo(canvas.Canvas.ReferenceToWindow(referencePoint));
        canvas.Host.RunFrame();
    }

    public static void Up(TestCanvas canvas)
    {
        canvas.Host.ScriptedInput.Release();
        canvas.Host.RunFrame();
    }

    /// <summary>Down, then the move in equal steps of one frame each, then up where it ended.</summary>
    public static void Drag(TestCanvas canvas, Vector2 from, Vector2 to, int steps)
    {
        Down(canvas, from);
        for (int i = 1; i <= steps; i++)
            MoveTo(canvas, Vector2.Lerp(from, to, i / (float)steps));
        Up(canvas);
    }
}
