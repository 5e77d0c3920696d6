/*
 * Starts the game on a headless host, runs one frame and checks the text, font size, box and
 * centring of the title label.
 */
using Corvane.Quarrow.Startup;
using Engine;
using Engine.UI;

namespace Game.Tests.app;

public sealed class BootTitleTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void The_boot_title_is_centred_across_the_top_with_its_first_line_at_220()
    {
        GameBoot.Start(m_Host, new MemorySettingsStore());
        m_Host.RunFrames(1);

        Label title = m_Host.Scenes.FindFirst<Label>()!;
        Assert.Equal("Quarrow", title.Text);
        Assert.Equal(140f, title.FontSize);
        Assert.Equal(new ReferenceRect(0f, 220f, 1080f, 200f), title.Box);
        Assert.Equal(HorizontalTextAlignment.Center, title.HorizontalAlignment);
        Assert.Equal(1, title.LineCount);
        TextLayout layout = title.Layout;
        float left = layout.Glyphs[0].Baseline.X;
        // Equal margins left and right mean the line is centred. This needs the single line
        // checked above, since the left edge comes from the first glyph.
        Assert.Equal(1080f - left, left + layout.Width, 2);
    }
}
