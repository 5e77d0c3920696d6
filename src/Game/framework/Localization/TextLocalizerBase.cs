/*
 * Puts one localized text on a label: on enabling, in Bind while active, and whenever
 * ForceUpdateAll reaches it. The text is looked up again at each refresh, so a language change
 * needs nothing more than another refresh. Subclasses supply TextComponentText, which is written
 * only when a label is set.
 */
using Engine;
using Engine.Content;

namespace Corvane.Localization;

/// <summary>A label of type <typeparamref name="T"/> showing one localized text.</summary>
public abstract class TextLocalizerBase<T> : TextComponentLocalizerBase where T : class
{
    [Serialized] protected LocalizedText localizedText = new();
    [Serialized] protected T? textComponent;

    public T? TextComponent => textComponent;

    public override string? LocalizationKey => localizedText?.Key;

    public override string? DefaultText => localizedText?.DefaultText;

    protected abstract string TextComponentText { get; set; }

    /// <summary>For screens built in code; scene data sets both fields otherwise.</summary>
    public void Bind(T label, LocalizedText text)
    {
        textComponent = label;
        localizedText = text;
        // An inactive localizer writes nothing yet; OnEnabled writes the text later.
        if (IsActiveAndEnabled)
            RefreshTextComponentText();
    }

    public override void RefreshTextComponentText()
    {
        if (textComponent != null && localizedText != null)
            TextComponentText = localizedText.GetLocalizedText();
    }

    protected override void OnEnabled()
    {
        // Enters this localizer in ActiveLocalizers; without it ForceUpdateAll would pass the
        // label by.
        base.OnEnabled();
        RefreshTextComponentText();
    }
}
