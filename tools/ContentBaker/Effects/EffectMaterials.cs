using Engine;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.Effects;

/// <summary>
/// One material per effect look, all on the particle shader and white, so each particle's and trail's own colour
/// shows: light (flash, fire, sparks, the tail lights' glow) adds up, smoke and debris cover what is behind them.
/// Debris has no picture: its particles are plain chunks.
/// </summary>
internal sealed class EffectMaterials
{
    public const string Folder = "Materials/Effects/";
    public const string FlashPath = Folder + "Flash";
    public const string FirePath = Folder + "Fire";
    public const string SparksPath = Folder + "Sparks";
    public const string SmokePath = Folder + "Smoke";
    public const string DebrisPath = Folder + "Debris";
    public const string TailLightTrailPath = Folder + "TailLightTrail";

    private EffectMaterials(Material flash, Material fire, Material sparks, Material smoke, Material debris, Material tailLightTrail)
    {
        Flash = flash;
        Fire = fire;
        Sparks = sparks;
        Smoke = smoke;
        Debris = debris;
        TailLightTrail = tailLightTrail;
    }

    public Material Flash { get; }

    public Material Fire { get; }

    public Material Sparks { get; }

    public Material Smoke { get; }

    public Material Debris { get; }

    public Material TailLightTrail { get; }

    public static void Write(BakeOutput output)
    {
        Write(output, FlashPath, BlendMode.Additive, ParticleTextures.SoftDot);
        Write(output, FirePath, BlendMode.Additive, ParticleTextures.SmokePuff);
        Write(output, SparksPath, BlendMode.Additive, ParticleTextures.SparkStreak);
        Write(output, SmokePath, BlendMode.Alpha, ParticleTextures.SmokePuff);
        Write(output, DebrisPath, BlendMode.Alpha, string.Empty);
        Write(output, TailLightTrailPath, BlendMode.Additive, string.Empty);
    }

    /// <summary>The materials as the game loads them, read back from the bake's content root.</summary>
    public static EffectMaterials Load() => new(Require(FlashPath), Require(FirePath), Require(SparksPath), Require(SmokePath),
        Require(DebrisPath), Require(TailLightTrailPath));

    public static Material Require(string path) =>
        Resources.Load<Material>(path) ?? throw new BakeException("The baked material '" + path + "' does not load.");

    private static void Write(BakeOutput output, string path, BlendMode blend, string texturePath)
    {
        var material = new Material(Path.GetFileName(path))
        {
            ShaderName = Material.ParticleShaderName,
            Color = Color.White,
            EmissionColor = Color.Black,
            BlendMode = blend,
            MainTexturePath = texturePath,
        };
        output.WriteText(path + ".json", JsonFields.Serialize(material));
    }
}
