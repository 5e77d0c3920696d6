using Engine.Content;

namespace Corvane.Quarrow;

public partial class RenderSceneLoader
{
    /// <summary>A preview scene file and the copy of it a loader wants; equal ids share one loaded copy.</summary>
    [Serializable]
    public sealed class SceneID : IEquatable<SceneID>
    {
        public string scenePath = "";
        [Serialized] internal int seed;

        public SceneID()
        {
        }

        public SceneID(string scenePath, int seed)
        {
            this.scenePath = scenePath;
            this.seed = seed;
        }

        /// <summary>The file name without folder and extension: the name the scene loads and unloads under.</summary>
        public string Path => System.IO.Path.GetFileNameWithoutExtension(scenePath ?? "");

        public int Seed
        {
            get => seed;
            set => seed = value;
        }

        public bool Equals(SceneID? other) =>
            other != null && string.Equals(scenePath, other.scenePath, StringComparison.Ordinal) && seed == other.seed;

        public override bool Equals(object? obj) => obj is SceneID other && Equals(other);

        // The seed alone: ids of one file differ only by it, and it is what callers vary.
        public override int GetHashCode() => seed;

        public override string ToString() => scenePath + "#" + seed;
    }
}
