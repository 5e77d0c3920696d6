using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Tools;

/// <summary>
/// The build's version code, from the text resource the build writes. Each host reads the resource at most once,
/// also when it is missing; a missing resource or a text that is not an integer gives 0.
/// </summary>
public static class BundleVersionCodeRuntimeAccessProvider
{
    public const string FileName = "BundleVersionCode";

    private static readonly HostSlot<BundleVersion> s_BundleVersion =
        new("BundleVersionCodeRuntimeAccessProvider.BundleVersionCode", ReadBundleVersionFile);

    public static int BundleVersionCode => s_BundleVersion.Value!.code;

    private static BundleVersion ReadBundleVersionFile()
    {
        TextAsset? file = HostAssets.Load<TextAsset>(FileName);
        int code = file != null && int.TryParse(file.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version) ? version : 0;
        return new BundleVersion(code);
    }

    private sealed class BundleVersion
    {
        public readonly int code;

        public BundleVersion(int code)
        {
            this.code = code;
        }
    }
}
