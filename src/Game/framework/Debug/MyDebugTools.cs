using System.Numerics;
using System.Text;
using Engine;

/// <summary>Debug lines for development views and multi-line dumps into the log.</summary>
public static class MyDebugTools
{
    public static void DrawCross(Vector3 point, float lineLength, Color color, float duration)
    {
        Vector3 up = Vectors.Up * lineLength;
        Vector3 left = Vectors.Left * lineLength;
        DrawLine(point + up, point - up, color, duration);
        DrawLine(point + left, point - left, color, duration);
    }

    /// <summary>The rectangle center ± halfSize in the x-y plane.</summary>
    public static void DrawRect(Vector3 center, Vector2 halfSize, Color color, float duration) =>
        DrawQuad(center, new Vector3(halfSize.X, 0f, 0f), new Vector3(0f, halfSize.Y, 0f), color, duration);

    /// <summary>The rectangle center ± (halfSizeXZ.x, 0, halfSizeXZ.y) in the x-z plane.</summary>
    public static void DrawXZRect(Vector3 center, Vector2 halfSizeXZ, Color color, float duration) =>
        DrawQuad(center, new Vector3(halfSizeXZ.X, 0f, 0f), new Vector3(0f, 0f, halfSizeXZ.Y), color, duration);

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

    private static void DrawQuad(Vector3 center, Vector3 halfAxisA, Vector3 halfAxisB, Color color, float duration)
    {
        Vector3 cornerA = center - halfAxisA - halfAxisB;
        Vector3 cornerB = center - halfAxisA + halfAxisB;
        Vector3 cornerC = center + halfAxisA + halfAxisB;
        Vector3 cornerD = center + halfAxisA - halfAxisB;
        DrawLine(cornerA, cornerB, color, duration);
        DrawLine(cornerB, cornerC, color, duration);
        DrawLine(cornerC, cornerD, color, duration);
        DrawLine(cornerD, cornerA, color, duration);
    }

    // The host has no debug-line overlay yet, and a headless run draws nothing anyway; the shapes are worked
    // out here so that only this call changes when the overlay exists.
    private static void DrawLine(Vector3 start, Vector3 end, Color color, float duration)
    {
    }
}
