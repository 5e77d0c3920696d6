using Engine;

namespace Corvane.Localization;

/// <summary>
/// A localizer on a label. While enabled it is in its host's <see cref="ActiveLocalizers"/>, in the order of
/// enabling, so a language change re-texts exactly the labels that show.
/// </summary>
public abstract class TextComponentLocalizerBase : Component, ITextComponentLocalizer
{
    private static readonly HostSlot<List<ITextComponentLocalizer>> s_ActiveLocalizers =
        new("TextComponentLocalizerBase.ActiveLocalizers", static () => new List<ITextComponentLocalizer>());

    /// <summary>The current host's enabled localizers, in the order they were enabled.</summary>
    public static List<ITextComponentLocalizer> ActiveLocalizers => s_ActiveLocalizers.Value!;

    public abstract string? LocalizationKey { get; }

    public abstract string? DefaultText { get; }

    /// <summary>Refreshes every enabled localizer of the current host, in the order they were enabled.</summary>
    public static void ForceUpdateAll()
    {
        List<ITextComponentLocalizer> localizers = ActiveLocalizers;
        for (int i = 0; i < localizers.Count; i++)
            localizers[i].RefreshTextComponentText();
    }

    public abstract void RefreshTextComponentText();

    protected override void OnEnabled() => ActiveLocalizers.Add(this);

    protected override void OnDisabled() => ActiveLocalizers.Remove(this);
}
