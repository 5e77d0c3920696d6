using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.app.Parameters;

public class ShippedParametersTests
{
    private static readonly Dictionary<string, Action> s_Loads = new()
    {
        ["Parameters/GlobalGameParameters"] = () => Tunable.LoadCopy<GlobalGameParameters>("Parameters/GlobalGameParameters"),
        ["Parameters/CameraParameters"] = () => Tunable.LoadCopy<CameraParameters>("Parameters/CameraParameters"),
        ["Parameters/AIParameters"] = () => Tunable.LoadCopy<AIParameters>("Parameters/AIParameters"),
        ["Parameters/RewardsAndProgressionParameters"] = () => Tunable.LoadCopy<RewardsAndProgressionGameParameters>("Parameters/RewardsAndProgressionParameters"),
    };

    public static TheoryData<string> AssetPaths => new(s_Loads.Keys);

    [Theory]
    [MemberData(nameof(AssetPaths))]
    public void A_shipped_parameter_asset_loads_from_content_without_a_complaint(string path)
    {
        using var log = new LogCapture();

        s_Loads[path]();

        Assert.DoesNotContain(log.Entries, e => e.Severity != LogSeverity.Log);
    }

    [Fact]
    public void Shipped_global_parameters_give_every_race_opponents_and_a_start_grid()
    {
        var global = Tunable.LoadCopy<GlobalGameParameters>("Parameters/GlobalGameParameters");

        Assert.InRange(global.OpponentCarsNumber, 1, global.CarsStartPositionsMatrixColumns * 4);
        Assert.True(global.CarsStartPositionsColumnsInterval > 0f && global.CarsStartPositionsRowsInterval > 0f);
    }
}
