/*
 * Reads baked JSON documents directly, without instantiating them, and checks how their obstacles
 * are put together. Read turns the flat "objects" array of a document into Node records, and
 * Node.Subtree rebuilds the hierarchy from parent ids. One test runs per document over the
 * obstacle templates and shipped levels; the other compares the obstacle kinds found in the levels
 * with the template names.
 */
using System.Text.Json.Nodes;
using ContentBaker.Obstacles;
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.levels.Obstacles;

/// <summary>The baked obstacle templates and the obstacles every level template carries, read as the documents they are.</summary>
public class ShippedObstacleContentTests
{
    private static readonly string[] s_SolidColliders = { "BoxCollider", "SphereCollider", "CapsuleCollider", "MeshCollider" };

    /// <summary>
    /// Gives one theory case per document, so a failure names the template or level at fault. The
    /// paths carry no extension because Read appends ".json".
    /// </summary>
    public static TheoryData<string> Documents()
    {
        var documents = new TheoryData<string>();
        foreach (string name in ObstacleTemplates.Names)
            documents.Add(ObstacleTemplates.Folder + name);
        foreach (string level in TestLevels.ShippedTemplateNames())
            documents.Add(LevelPrefabConfig.ResourceFolder + level);
        return documents;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_obstacle_keeps_its_solid_colliders_bounds_and_walls_under_its_obstacle_object_and_its_sign_is_authored_active(string path)
    {
        List<Node> nodes = Read(path);
        List<Node> obstacles = nodes.Where(node => node.Component("Obstacle") != null).ToList();
        // Guards against a document without obstacles, for which the loop would check nothing and
        // pass.
        Assert.NotEmpty(obstacles);
        foreach (Node root in obstacles)
        {
            JsonNode obstacle = root.Component("Obstacle")!;
            // The component refers to its body by object id. The lookup with Single below throws
            // if that id matches no node or more than one.
            int bodyId = obstacle["obstacleObject"]!["object"]!.GetValue<int>();
            // Takes in the root itself, so a solid collider placed on the root is also reported as
            // outside, unless the root is its own obstacle object.
            List<Node> parts = root.Subtree(nodes, stopAtObstacles: true);
            HashSet<int> underBody = nodes.Single(node => node.Id == bodyId).Subtree(nodes, stopAtObstacles: true).Select(node => node.Id).ToHashSet();
            foreach (Node part in parts)
            {
                string where = path + ": " + root.Name + "/" + part.Name;
                // A collider without an m_IsTrigger entry counts as solid, because a missing value
                // is null and null is not true.
                bool solid = part.Components.Any(c => s_SolidColliders.Contains(Type(c)) && c["m_IsTrigger"]?.GetValue<bool>() != true);
                if (solid || part.Component("ObstacleBounds") != null || part.Tag == Tags.Wall)
                    Assert.True(underBody.Contains(part.Id), where + " is outside the obstacle object");
            }
            Assert.Contains(parts, part => underBody.Contains(part.Id) && part.Component("ObstacleBounds") != null);
            // The sign is optional: with a missing or null reference the check is skipped.
            if (obstacle["warningObject"] is JsonObject sign)
                Assert.True(nodes.Single(node => node.Id == sign["object"]!.GetValue<int>()).Active, path + ": the sign of " + root.Name + " is authored hidden");
        }
    }

    [Fact]
    public void The_templates_cover_each_kind_of_obstacle_the_levels_use()
    {
        var kinds = new HashSet<string>();
        foreach (string level in TestLevels.ShippedTemplateNames())
        {
            foreach (Node node in Read(LevelPrefabConfig.ResourceFolder + level))
            {
                // The kind is the node name up to its first underscore, so a name like "Kind_2"
                // would give "Kind". An obstacle name without an underscore makes the range
                // negative and throws.
                if (node.Component("Obstacle") != null)
                    kinds.Add(node.Name[..node.Name.IndexOf('_')]);
            }
        }
        // Works in both directions: a kind without a template fails, and so does a template that
        // no level uses. Both sides are sorted because a set has no order of its own.
        Assert.Equal(ObstacleTemplates.Names.Order(), kinds.Order());
    }

    private static string Type(JsonNode component) => component["$type"]!.GetValue<string>();

    private static List<Node> Read(string path)
    {
        using var host = new HeadlessHost();
        string file = Path.Combine(Engine.Content.Resources.ContentRoot, path + ".json");
        JsonArray objects = JsonNode.Parse(File.ReadAllText(file))!["objects"]!.AsArray();
        return objects.Select(o => new Node(o!)).ToList();
    }

    /// <summary>
    /// One record of the flat object list. Id, parent, name and active are required and throw when
    /// missing; a missing tag becomes an empty string and missing components an empty list.
    /// </summary>
    private sealed class Node
    {
        public Node(JsonNode record)
        {
            Id = record["id"]!.GetValue<int>();
            Parent = record["parent"]!.GetValue<int>();
            Name = record["name"]!.GetValue<string>();
            Active = record["active"]!.GetValue<bool>();
            Tag = record["tag"]?.GetValue<string>() ?? string.Empty;
            Components = record["components"]?.AsArray().Select(c => c!).ToList() ?? new List<JsonNode>();
        }

        public int Id { get; }

        public int Parent { get; }

        public string Name { get; }

        public bool Active { get; }

        public string Tag { get; }

        public List<JsonNode> Components { get; }

        public JsonNode? Component(string type) => Components.FirstOrDefault(c => Type(c) == type);

        // Itself and its descendants; a nested obstacle is another obstacle's business.
        public List<Node> Subtree(List<Node> nodes, bool stopAtObstacles)
        {
            // The starting node is added without the obstacle test, which applies to children
            // alone. That lets the walk start at an obstacle's root and still stop at obstacles
            // nested below it.
            var found = new List<Node> { this };
            foreach (Node child in nodes.Where(node => node.Parent == Id))
            {
                if (!stopAtObstacles || child.Component("Obstacle") == null)
                    found.AddRange(child.Subtree(nodes, stopAtObstacles));
            }
            return found;
        }
    }
}
