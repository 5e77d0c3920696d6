using System.Globalization;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// Range checks of remote values: each gives null for a value in range, else the fault naming the field and the
/// value. Every comparison is written so that NaN fails it.
/// </summary>
internal static class RemoteValueCheck
{
    /// <summary>Degrees of vertical view; the ends would collapse or flip the projection.</summary>
    public const float MinFieldOfView = 1f;
    public const float MaxFieldOfView = 179f;

    public static string? NotNegative(float value, string path) =>
        value >= 0f ? null : path + " " + Number(value) + " is negative";

    public static string? NotNegative(int value, string path) =>
        value >= 0 ? null : path + " " + Number(value) + " is negative";

    public static string? NotNegative(FloatRange range, string path) =>
        NotNegative(range.min, path + ".min") ?? NotNegative(range.max, path + ".max");

    public static string? NotNegative(FloatRangeStruct range, string path) =>
        NotNegative(range.min, path + ".min") ?? NotNegative(range.max, path + ".max");

    public static string? Positive(float value, string path) =>
        value > 0f ? null : path + " " + Number(value) + " is not above 0";

    public static string? Positive(int value, string path) =>
        value > 0 ? null : path + " " + Number(value) + " is not above 0";

    public static string? FieldOfView(float degrees, string path) =>
        degrees > MinFieldOfView && degrees < MaxFieldOfView
            ? null
            : path + " " + Number(degrees) + " is outside the field of view range (1, 179) degrees";

    public static string? FieldOfView(FloatRange range, string path) =>
        FieldOfView(range.min, path + ".min") ?? FieldOfView(range.max, path + ".max");

    public static string? Known<TEnum>(TEnum value, string path)
        where TEnum : struct, Enum =>
        Enum.IsDefined(value) ? null : path + " " + Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + " is not a known value";

    /// <summary>For names the game appends to a fixed resource folder; empty means none.</summary>
    public static string? EmptyOrSingleSegment(string? name, string path) =>
        string.IsNullOrEmpty(name) || ResourcePath.IsSingleSegment(name) ? null : path + " '" + name + "' is not a single resource name";

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
