/*
 * Turns a setting's value into the one to store, which callers assign back to their field; an
 * acceptable value comes back unchanged and unlogged. Property setters pass the field's current
 * value as fallback and an empty owner, so a refused assignment changes nothing. The Check
 * methods, run when a system is created, pass a default and the object's name instead. Warnings
 * format numbers with the invariant culture, so they read the same on every machine.
 */
using System.Globalization;

namespace Engine.Particles;

/// <summary>
/// The one rule for particle settings, from documents and from code alike: a non-finite value is refused (the
/// fallback stays) and a negative value where none makes sense becomes 0, each with a warning naming the setting.
/// </summary>
internal static class ParticleSettingChecks
{
    public static float NonNegative(float value, float fallback, string setting, string owner)
    {
        // Must come before the sign test: positive infinity would pass it, and NaN, failing every
        // comparison, would be reported as negative.
        if (!float.IsFinite(value))
            return Refuse(value, fallback, setting, owner);
        if (value >= 0f)
            return value;
        Log.Warning(Prefix(owner) + setting + " " + value.ToString(CultureInfo.InvariantCulture) + " is negative; 0 is used");
        return 0f;
    }

    public static float Finite(float value, float fallback, string setting, string owner) =>
        float.IsFinite(value) ? value : Refuse(value, fallback, setting, owner);

    public static float Clamp(float value, float min, float max, float fallback, string setting, string owner)
    {
        // Infinity keeps the fallback rather than becoming a bound: a cone angle of 120 gives 89,
        // an infinite one changes nothing.
        if (!float.IsFinite(value))
            return Refuse(value, fallback, setting, owner);
        if (value >= min && value <= max)
            return value;
        float clamped = Maths.Clamp(value, min, max);
        Log.Warning(Prefix(owner) + setting + " " + value.ToString(CultureInfo.InvariantCulture) + " is outside " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture) + "; " + clamped.ToString(CultureInfo.InvariantCulture) + " is used");
        return clamped;
    }

    public static int Clamp(int value, int min, int max, string setting, string owner)
    {
        if (value >= min && value <= max)
            return value;
        int clamped = Maths.Clamp(value, min, max);
        Log.Warning(Prefix(owner) + setting + " " + value.ToString(CultureInfo.InvariantCulture) + " is outside " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture) + "; " + clamped.ToString(CultureInfo.InvariantCulture) + " is used");
        return clamped;
    }

    /// <summary>
    /// An enum can hold an undeclared number, such as render mode 2 from a document; the warning
    /// prints that number beside the fallback's name.
    /// </summary>
    public static T Known<T>(T value, T fallback, string setting, string owner) where T : struct, Enum
    {
        if (Enum.IsDefined(value))
            return value;
        Log.Warning(Prefix(owner) + setting + " " + Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + " is unknown; " + fallback + " is used");
        return fallback;
    }

    /// <summary>
    /// The fallback is returned unchecked, so callers must pass a valid one.
    /// </summary>
    private static float Refuse(float value, float fallback, string setting, string owner)
    {
        Log.Warning(Prefix(owner) + setting + " " + value.ToString(CultureInfo.InvariantCulture) + " is not a finite number; " + fallback.ToString(CultureInfo.InvariantCulture) + " is kept");
        return fallback;
    }

    private static string Prefix(string owner) => owner.Length > 0 ? "Particle system '" + owner + "': " : "Particle setting ";
}
