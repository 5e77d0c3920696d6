using System.Numerics;
using Corvane.Quarrow;
using Engine;

namespace ContentBaker.Cars;

/// <summary>One authored car: its bank entry, its body and how its tiers are upgraded.</summary>
public sealed class CarSource
{
    public CarSource(int id, string name, int tierCount, Color color)
    {
        Id = id;
        Name = name;
        TierCount = tierCount;
        Color = color;
    }

    public int Id { get; }

    /// <summary>Display name, file name of the car asset and stem of its body templates ("Name_Mk1").</summary>
    public string Name { get; }

    public int TierCount { get; }

    /// <summary>The car's flat icon colour.</summary>
    public Color Color { get; }

    public UnlockSource UnlockSource { get; init; } = UnlockSource.Shop;

    public bool Premium { get; init; }

    public int Cost { get; init; } = 100;

    public int CostPremium { get; init; }

    /// <summary>File names of the items given with the car, or null.</summary>
    public string? ConnectedSkin { get; init; }

    public string? ConnectedTire { get; init; }

    public string? ConnectedNeon { get; init; }

    public CarSpecs BaseSpecs { get; init; }

    public CarSpecs SpecsPerStage { get; init; }

    /// <summary>Soft price of stage 1 in tier 0; later stages and tiers cost multiples of it.</summary>
    public int StageCostUnit { get; init; } = 50;

    /// <summary>Painted blocks: the skin paints all of them.</summary>
    public BodyBlock[] Shell { get; init; } = Array.Empty<BodyBlock>();

    public BodyBlock[] Glass { get; init; } = Array.Empty<BodyBlock>();

    /// <summary>Height and z of the headlights and of the tail lights, on the body's front and rear faces.</summary>
    public Vector2 HeadlightYZ { get; init; }

    public Vector2 TaillightYZ { get; init; }

    public float BumperY { get; init; } = 0.38f;

    public Vector3 CenterOfMass { get; init; } = new(0f, 0.35f, 0f);

    /// <summary>Where the tier-4 scoop sits along the car.</summary>
    public float ScoopZ { get; init; } = 1.4f;

    /// <summary>Off-road cars take a bull bar and a roof light bar where road cars take a splitter and a rear wing.</summary>
    public bool OffRoad { get; init; }

    /// <summary>Height and z of an off-road car's light bar, over its roof or cage.</summary>
    public Vector2 LightBarYZ { get; init; }

    /// <summary>Unpainted parts of this body only, in body trim (a roll cage, bed rails).</summary>
    public TrimBox[] Trim { get; init; } = Array.Empty<TrimBox>();
}
