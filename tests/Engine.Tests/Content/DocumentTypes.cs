/*
 * Plain data types that the JSON tests write, read and compare. ProgressRecord inherits from
 * RecordBase, so base fields, a marked private field and members that must be skipped meet in one
 * document; ShapeRecord serves the tests of single shapes and bad values. The initial values are
 * part of the tests: 7, 9, 11 and 13 are asserted as what remains after reading, so changing one
 * breaks an assertion.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Tests.Content;

// Small records in the shapes the game's documents use.

public enum Rank
{
    Bronze = 0,
    Silver = 1,
    /// <summary>
    /// The gap after 1 tells a number from a position: Gold is written as 5, not 2.
    /// </summary>
    Gold = 5,
}

public class RecordBase
{
    public int baseLevel = 3;
    /// <summary>
    /// The attribute gets this private field into the document, under the key "m_Coins".
    /// </summary>
    [Serialized] private int m_Coins = 7;

    public int Coins => m_Coins;

    public void SetCoins(int coins) => m_Coins = coins;
}

public sealed class ProgressRecord : RecordBase
{
    public long firstLaunchDateTimeTicks;
    public Rank rank = Rank.Silver;
    public List<StageEntry> stages = new();
    public int[]? rewardsByPlace;
    public List<int> claimed = new();
    public float ratio = 0.25f;
    public double exactRatio;
    public SpeedRange speedRange = new() { min = 1.5f, max = 30f };
    public Tint tint;
    public Vector3 offset;
    public Quaternion rotation = Quaternion.Identity;
    public string? note;
    [NonSerialized] public int cachedValue = 9;
    public readonly int fixedValue = 4;
    /// <summary>
    /// Carries no attribute, so a key "m_Unmarked" in a document leaves it at 11.
    /// </summary>
    private int m_Unmarked = 11;

    public int Unmarked => m_Unmarked;

    public int Property { get; set; } = 13;
}

public sealed class StageEntry
{
    public int exp;
    public bool premium;
}

public sealed class SpeedRange
{
    public float min;
    public float max;
}

public struct Tint
{
    public float r;
    public float g;
    public float b;
    public float a;
}

public abstract class Modifier
{
    public int weight;
}

public sealed class SlowModifier : Modifier
{
    public float factor = 1f;
}

public sealed class BoostModifier : Modifier
{
    public int charges;
}

public sealed class ShapeRecord
{
    public int count = 5;
    public float speed = 2f;
    public string label = "default";
    public long ticks;
    public Rank rank;
    public SpeedRange range = new() { min = 1f, max = 2f };
    public Modifier? modifier;
    public Modifier[]? modifiers;
    public List<int>? numbers;
}

public sealed class TreeNode
{
    /// <summary>
    /// Can point back at its own node or form a long chain, for the cycle and depth tests.
    /// </summary>
    public TreeNode? child;
}

public sealed class HoldsDelegate
{
    public Action? callback;
}
