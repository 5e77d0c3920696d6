/*
 * Checks that numbers keep a decimal point under a German culture, in the frame statistics text
 * and after a host has been made.
 */
using System.Globalization;
using Corvane.Quarrow.Startup;
using Engine;

namespace Game.Tests.app;

public class InvariantCultureTests
{
    [Fact]
    public void Numbers_stay_invariant_under_a_comma_decimal_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("frames 2, seconds 1.500, frames per second 1.3, bytes allocated per frame 0.5",
                new FrameStatisticsResult(2, 1.5, 1).Format());

            using var host = new HeadlessHost();
            // The current culture is passed explicitly, so the point shows that making the host
            // replaced de-DE.
            Assert.Equal("112.5", (112.5f).ToString(CultureInfo.CurrentCulture));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
