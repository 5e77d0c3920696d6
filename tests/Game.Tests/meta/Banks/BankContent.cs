using System.Globalization;
using Game.Tests.app;

namespace Game.Tests.meta.Banks;

/// <summary>
/// Writes small bank documents into a test's own content folder: a body template whose one level-of-detail
/// renderer has a given number of material slots, tiers, cars, cosmetic items and the banks that list them.
/// Item documents take extra fields as JSON text, so a test can write exactly the fault it is about.
/// </summary>
internal sealed class BankContent
{
    private readonly TempContentRoot m_Root;

    public BankContent(TempContentRoot root)
    {
        m_Root = root;
    }

    public void Write(string pathWithoutExtension, string json) => m_Root.Write(pathWithoutExtension + ".json", json);

    /// <summary>"CarBody/<paramref name="name"/>", its paint renderer under "CarBodyLODs/LOD0".</summary>
    public void Body(string name, int materialSlots)
    {
        string slots = string.Join(",", Enumerable.Repeat("null", materialSlots));
        Write("CarBody/" + name, "{\"objects\":["
            + "{\"id\":1,\"parent\":0,\"name\":\"" + name + "\",\"components\":[]},"
            + "{\"id\":2,\"parent\":1,\"name\":\"CarBodyLODs\",\"components\":[]},"
            + "{\"id\":3,\"parent\":2,\"name\":\"LOD0\",\"components\":[{\"$type\":\"MeshRenderer\",\"m_Materials\":[" + slots + "]}]}]}");
    }

    /// <summary>A tier on the body "Body" (written here with one slot) that paints slot 0, unless told otherwise.</summary>
    public string Tier(string name, string fields = "\"carAssetName\":\"Body\",\"BaseMaterialIndices\":[0]")
    {
        Body("Body", 1);
        string path = "Data/Tiers/" + name;
        Write(path, "{" + fields + "}");
        return path;
    }

    public string Car(string name, int id, string[] tierPaths, string extraFields = "")
    {
        string path = "Data/Cars/" + name;
        Write(path, "{\"m_ID\":" + Id(id) + ",\"tiers\":" + Paths(tierPaths) + ",\"carName\":\"" + name + "\"" + Extra(extraFields) + "}");
        return path;
    }

    /// <summary>A car with one sound tier of its own.</summary>
    public string Car(string name, int id) => Car(name, id, new[] { Tier(name + "_Mk1") });

    public string Skin(string name, int id, string extraFields = "")
    {
        Write("Materials/" + name, "{}");
        string path = "Data/Skins/" + name;
        Write(path, "{\"m_ID\":" + Id(id) + ",\"bodyMaterial\":\"Materials/" + name + "\"" + Extra(extraFields) + "}");
        return path;
    }

    public string Tire(string name, int id, string extraFields = "")
    {
        Write("Tires/" + name, "{\"objects\":[{\"id\":1,\"parent\":0,\"name\":\"" + name + "\",\"components\":[]}]}");
        string path = "Data/Tires/" + name;
        Write(path, "{\"m_ID\":" + Id(id) + ",\"tirePrefab\":\"Tires/" + name + "\"" + Extra(extraFields) + "}");
        return path;
    }

    public string Neon(string name, int id, string extraFields = "")
    {
        Write("Neons/" + name, "{\"objects\":[{\"id\":1,\"parent\":0,\"name\":\"" + name + "\",\"components\":[{\"$type\":\"MeshRenderer\",\"m_Materials\":[null]}]}]}");
        string path = "Data/Neons/" + name;
        Write(path, "{\"m_ID\":" + Id(id) + ",\"neonPrefab\":\"Neons/" + name + "\"" + Extra(extraFields) + "}");
        return path;
    }

    public void CarsBank(params string[] carPaths) => Write("Data/CarsBank", "{\"cars\":" + Paths(carPaths) + "}");

    public void SkinsBank(params string[] paths) => Write("Data/CarSkinsBank", "{\"carSkins\":" + Paths(paths) + "}");

    public void TiresBank(params string[] paths) => Write("Data/CarTiresBank", "{\"carTires\":" + Paths(paths) + "}");

    public void NeonsBank(params string[] paths) => Write("Data/CarNeonsBank", "{\"carNeons\":" + Paths(paths) + "}");

    private static string Paths(IEnumerable<string> paths) => "[" + string.Join(",", paths.Select(p => "\"" + p + "\"")) + "]";

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static string Extra(string fields) => fields.Length == 0 ? string.Empty : "," + fields;
}
