using System.Numerics;
using System.Text;
using Engine;
using Engine.Rendering;

/// <summary>Debug lines for development views (the engine's, shown while they are switched on) and multi-line dumps into the log.</summary>
public static class MyDebugTools
{
    /// <summary>Two lines through the point, along up and along left, each lineLength either side of it.</summary>
    public static void DrawCross(Vector3 point, float lineLength, Color color, float duration) =>
        DebugLines.DrawCross(point, lineLength, color, duration);

    /// <summary>The rectangle center ± halfSize in the x-y plane.</summary>
    public static void DrawRect(Vector3 center, Vector2 halfSize, Color color, float duration) =>
        DebugLines.DrawRectangle(center, new Vector3(halfSize.X, 0f, 0f), new Vector3(0f, halfSize.Y, 0f), color, duration);

    /// <summary>The rectangle center ± (halfSizeXZ.x, 0, halfSizeXZ.y) in the x-z plane.</summary>
    public static void DrawXZRect(Vector3 center, Vector2 halfSizeXZ, Color color, float duration) =>
        DebugLines.DrawRectangle(center, new Vector3(halfSizeXZ.X, 0f, 0f), new Vector3(0f, 0f, halfSizeXZ.Y), color, duration);

    /// <summary>One message, a line per character: the character, two spaces, its code.</summary>
    public static void DebugStringChars(string s)
    {
        if (s == null)
            return;
        var text = new StringBuilder();
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0)
                text.Append('\n');
            text.Append(s[i]).Append("  ").Append((int)s[i]);
        }
        Log.Info(text.ToString());
    }

    public static void DebugStrings(IEnumerable<string> strings)
    {
        if (strings == null)
            return;
        Log.Info(string.Join('\n', strings));
    }

    /// <summary>One message, a line per element, prefixed with "index: " when addIndex is set.</summary>
    public static void DebugCollection<T>(IEnumerable<T> collection, bool addIndex)
    {
        if (collection == null)
            return;
        var text = new StringBuilder();
        int index = 0;
        foreach (T element in collection)
        {
            if (index > 0)
                text.Append('\n');
            if (addIndex)
                text.Append(index).Append(": ");
            text.Append(element);
            index++;
        }
        Log.Info(text.ToString());
    }
}
