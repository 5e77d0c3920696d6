/*
 * Lets a start value create its own blend data. The argument types pick the overload:
 * 0.GetLerpToData(5) gives the rounding integer blend, 0f.GetLerpToData(5f) the float one.
 */
using System.Numerics;

public static class LerpDataExtensions
{
    public static IntLerpableData GetLerpToData(this int startValue, int endValue) => new(startValue, endValue);

    public static FloatLerpableData GetLerpToData(this float startValue, float endValue) => new(startValue, endValue);

    public static Vector3LerpableData GetLerpToData(this Vector3 startValue, Vector3 endValue) => new(startValue, endValue);

    public static QuaternionLerpableData GetLerpToData(this Quaternion startValue, Quaternion endValue) => new(startValue, endValue);
}
