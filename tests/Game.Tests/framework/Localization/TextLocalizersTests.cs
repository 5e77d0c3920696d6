/*
 * Checks the components that write localized texts into labels, and the shared registry through
 * which they are refreshed. A localizer joins the registry when it is enabled and leaves it when
 * it is disabled or destroyed. Changing the language alone does not touch a label; ForceUpdateAll
 * must follow, and it reaches only the registered localizers. The helpers at the end build an
 * owner with a label and a bound localizer, and the registry and language belong to the current
 * headless host.
 */
using Corvane.Localization;
using Corvane.Quarrow;
using Corvane.Quarrow.UI;
using Engine;
using Engine.UI;

namespace Game.Tests.framework.Localization;

/// <summary>Labels bound to localized texts on a host with the shipped tables, and the registry of the enabled ones.</summary>
public class TextLocalizersTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// Neither value carries a localized text, which the missing-text test relies on.
    /// </summary>
    public enum Unlabelled
    {
        First,
        Second,
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_registry_holds_the_enabled_localizers_in_enabling_order_and_refreshes_only_those()
    {
        (UITextLocalizer a, Label labelA) = TextLocalizer("A", "spec_handling", "handling");
        (UITextLocalizer b, Label labelB) = TextLocalizer("B", "spec_top_speed", "top speed");
        SpecEnumLocalizationToRichLabelBinder c = SpecBinder("C", Spec.Acceleration, out Label labelC);

        b.Enabled = false;
        // Disabling the middle one takes it out and keeps the order of the others.
        Assert.Equal(new ITextComponentLocalizer[] { a, c }, TextComponentLocalizerBase.ActiveLocalizers);
        Pellum.changeLanguage(PellumLanguage.ChineseSimplified);
        TextComponentLocalizerBase.ForceUpdateAll();

        // The disabled B still shows its English text, because the refresh passes it by.
        Assert.Equal(new[] { "操控", "top speed", "加速" }, new[] { labelA.Text, labelB.Text, labelC.Text });
        // Enabling adds B at the end, not at its old place, and refreshes its label at once: no
        // second ForceUpdateAll is needed for the Chinese text.
        b.Enabled = true;
        Assert.Equal(new ITextComponentLocalizer[] { a, c, b }, TextComponentLocalizerBase.ActiveLocalizers);
        Assert.Equal("极速", labelB.Text);
    }

    [Fact]
    public void Changing_language_then_updating_all_re_texts_a_label_and_back_again()
    {
        (_, Label label) = TextLocalizer("Level", "level_number_indicator", "第{0}关");
        // The default given here is the Chinese text, so "Level {0}" can only have come from the
        // English table.
        Assert.Equal("Level {0}", label.Text);

        Pellum.changeLanguage(PellumLanguage.ChineseSimplified);
        Assert.Equal("Level {0}", label.Text);
        TextComponentLocalizerBase.ForceUpdateAll();
        Assert.Equal("第{0}关", label.Text);

        Pellum.changeLanguage(PellumLanguage.English);
        TextComponentLocalizerBase.ForceUpdateAll();
        Assert.Equal("Level {0}", label.Text);
    }

    [Fact]
    public void A_destroyed_localizer_leaves_the_registry()
    {
        (UITextLocalizer a, _) = TextLocalizer("A", "spec_handling", "handling");
        (UITextLocalizer b, _) = TextLocalizer("B", "spec_handling", "handling");

        // Destroying the owner destroys its components too, and the localizer must drop out
        // without having been disabled first.
        Component.DestroyImmediate(a.SceneObject);

        Assert.Equal(new ITextComponentLocalizer[] { b }, TextComponentLocalizerBase.ActiveLocalizers);
    }

    [Fact]
    public void Each_host_keeps_its_own_registry_and_language()
    {
        TextLocalizer("A", "spec_handling", "handling");
        Pellum.changeLanguage(PellumLanguage.ChineseSimplified);

        // The newer host becomes the current one. It starts with an empty registry and in English,
        // although the first host is still alive, holds a localizer and was switched to Chinese.
        using var second = new HeadlessHost();

        Assert.Empty(TextComponentLocalizerBase.ActiveLocalizers);
        Assert.Equal("handling", Localizator.Localize("spec_handling", "handling", null));
    }

    public static TheoryData<Spec, string, string, string> SpecTexts => new()
    {
        { Spec.Handling, "spec_handling", "handling", "操控" },
        { Spec.TopSpeed, "spec_top_speed", "top speed", "极速" },
        { Spec.Acceleration, "spec_acceleration", "acc", "加速" },
    };

    [Theory]
    [MemberData(nameof(SpecTexts))]
    public void A_spec_label_shows_its_value_s_text_in_each_language(Spec spec, string key, string defaultText, string chinese)
    {
        // The binder takes its key and default text from the enum value, so no text is passed in.
        SpecEnumLocalizationToRichLabelBinder binder = SpecBinder("Spec", spec, out Label label);

        Assert.Equal(key, binder.LocalizationKey);
        Assert.Equal(defaultText, binder.DefaultText);
        Assert.Equal(defaultText, label.Text);
        Pellum.changeLanguage(PellumLanguage.ChineseSimplified);
        TextComponentLocalizerBase.ForceUpdateAll();
        Assert.Equal(chinese, label.Text);
    }

    [Fact]
    public void A_value_without_a_text_logs_once_per_refresh_and_leaves_the_label_alone()
    {
        var owner = new SceneObject("Plain");
        Label label = owner.AddComponent<Label>();
        label.Text = "before";
        // Capturing must begin before the binder is added, since adding it already logs the first
        // error.
        using var log = new LogCapture();
        UnlabelledBinder binder = owner.AddComponent<UnlabelledBinder>();
        binder.Bind(label, Unlabelled.Second);
        // Three refreshes give three errors: adding the component tries the enum's default value
        // First, Bind tries Second, and ForceUpdateAll tries Second again. The label keeps
        // "before" throughout.
        TextComponentLocalizerBase.ForceUpdateAll();

        Assert.Null(binder.LocalizationKey);
        Assert.Equal("before", label.Text);
        Assert.Equal(new[]
        {
            "<b>[Plain]</b> Enum value <b>First</b> doesn't have LocalizedTextAttribute!",
            "<b>[Plain]</b> Enum value <b>Second</b> doesn't have LocalizedTextAttribute!",
            "<b>[Plain]</b> Enum value <b>Second</b> doesn't have LocalizedTextAttribute!",
        }, log.Entries.Where(entry => entry.Severity == LogSeverity.Error).Select(entry => entry.Text).ToArray());
    }

    /// <summary>
    /// The localizer is enabled, and so registered, as soon as it is added; Bind then supplies the
    /// label and text and writes the label. The order of calls to this helper is therefore the
    /// registry's order.
    /// </summary>
    private static (UITextLocalizer, Label) TextLocalizer(string name, string key, string defaultText)
    {
        var owner = new SceneObject(name);
        Label label = owner.AddComponent<Label>();
        UITextLocalizer localizer = owner.AddComponent<UITextLocalizer>();
        localizer.Bind(label, new LocalizedText(key, defaultText));
        return (localizer, label);
    }

    private static SpecEnumLocalizationToRichLabelBinder SpecBinder(string name, Spec spec, out Label label)
    {
        var owner = new SceneObject(name);
        label = owner.AddComponent<Label>();
        SpecEnumLocalizationToRichLabelBinder binder = owner.AddComponent<SpecEnumLocalizationToRichLabelBinder>();
        binder.Bind(label, spec);
        return binder;
    }

    /// <summary>
    /// Closes the generic binder over the test's enum, so that it can be added as a component.
    /// </summary>
    public sealed class UnlabelledBinder : EnumLocalizationToRichLabelBinder<Unlabelled>
    {
    }
}
