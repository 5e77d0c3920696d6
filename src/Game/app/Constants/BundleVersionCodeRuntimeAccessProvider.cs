using System.Globalization;
using Engine.Content;

namespace Corvane.Tools;

/// <summary>
/// The build's version code, from the text resource the build writes. The resource is read at most once per run,
/// also when it is missing; a missing resource or a text that is not an integer gives 0.
/// </summary>
public static class BundleVersionCodeRuntimeAccessProvider
{
    public const string FileName = "BundleVersionCode";

    private static bool bundleVersionFileWasRead;
    private static int m_BundleVersion;

    public static int BundleVersionCode
    {
        get
        {
            if (!bundleVersionFileWasRead)
                ReadBundleVersionFile();
            return m_BundleVersion;
        }
    }

    internal static void ResetForTests()
    {
        bundleVersionFileWasRead = false;
        m_BundleVersion = 0;
    }

    private static void ReadBundleVersionFile()
    {
        bundleVersionFileWasRead = true;
        TextAsset? file = Resources.Load<TextAsset>(FileName);
        if (file != null && int.TryParse(file.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
            m_BundleVersion = version;
    }
}
