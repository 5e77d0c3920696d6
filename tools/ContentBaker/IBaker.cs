namespace ContentBaker;

/// <summary>One kind of baked content. Bakers write only under their own folders of content/, deterministically.</summary>
public interface IBaker
{
    /// <summary>Short name used on the command line and in progress lines.</summary>
    string Name { get; }

    /// <summary>Writes every file this baker owns into <paramref name="output"/>; throws <see cref="BakeException"/> on invalid sources.</summary>
    void Bake(BakeOutput output);
}
