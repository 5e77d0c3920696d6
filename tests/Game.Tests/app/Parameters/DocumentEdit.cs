using System.Text.Json.Nodes;

namespace Game.Tests.app.Parameters;

/// <summary>One change to a JSON document on a path from its root: "set A.B[1].C value" or "remove A".</summary>
internal static class DocumentEdit
{
    public static string Apply(string json, string change)
    {
        JsonNode root = JsonNode.Parse(json)!;
        string[] words = change.Split(' ', 3);
        string[] steps = words[1].Replace("]", "").Replace("[", ".").Split('.');
        JsonNode parent = root;
        for (int i = 0; i < steps.Length - 1; i++)
            parent = int.TryParse(steps[i], out int index) ? parent[index]! : parent[steps[i]]!;
        string last = steps[^1];

        if (words[0] == "remove")
            parent.AsObject().Remove(last);
        else if (int.TryParse(last, out int lastIndex))
            parent.AsArray()[lastIndex] = JsonNode.Parse(words[2]);
        else
            parent[last] = JsonNode.Parse(words[2]);
        return root.ToJsonString();
    }
}
