namespace Corvane.Quarrow;

/// <summary>Version classes of the phone's system; the value is the platform's API level.</summary>
public enum EAndroidSdkVersion
{
    ApiLevel19_Android4 = 19,
    ApiLevel22_Android5 = 22,
    ApiLevel23_Android6 = 23,
    ApiLevel25_Android7 = 25,
    ApiLevel27_Android8 = 27,
    ApiLevel28_Android9 = 28,
    ApiLevel29_Android10 = 29,
    ApiLevel30_Android11 = 30,
}
