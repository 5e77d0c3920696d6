using Corvane.Quarrow;
using Corvane.Quarrow.Animations;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace ContentBaker.Tracks;

/// <summary>
/// How far a car rolls past the finish of an open track before it stands still, from the shipped tuning. At its own
/// finish every car stops accelerating and its speed cap falls from its speed at the line along the stopping curve
/// to 1 km/h over the stopping time; the car is never faster than the cap, and the cap lifts with the car all but
/// stopped. So the longest stop is the cap falling from the highest top speed over the longest stopping time.
/// </summary>
public static class FinishedCarStopping
{
    /// <summary>
    /// Share of the longest stop the run-out must have on top of it: opponents a skill boost takes past their tuned
    /// top speed (8 % in the shipped tuning), and the knocks of the cars stopping around them.
    /// </summary>
    public const float RunOutMargin = 0.25f;

    private const string MovementFolder = Constants.ParametersFolderPath + "CarMovement/";
    private const string GlobalParametersPath = Constants.ParametersFolderPath + "GlobalGameParameters";
    private const int IntegrationSteps = 1000;

    /// <summary>
    /// Metres of road past the finish every open track needs: the longest stop with the margin. The tuning is
    /// authored, not baked, so it is read from the committed content.
    /// </summary>
    public static float RequiredRunOutMetres()
    {
        string bakedRoot = Resources.ContentRoot;
        Resources.ContentRoot = Program.FindContentRoot();
        try
        {
            GlobalGameParameters parameters = Resources.Load<GlobalGameParameters>(GlobalParametersPath)
                ?? throw new BakeException("No " + GlobalParametersPath + " to read a finished car's stop from.");
            float stoppingSeconds = parameters.CarStoppingAfterFinishTimeRange.max;
            return StoppingDistanceMetres(HighestTopSpeedKmPerHour(), stoppingSeconds, parameters.CarStoppingAfterFinishCurve) * (1f + RunOutMargin);
        }
        finally
        {
            Resources.ContentRoot = bakedRoot;
        }
    }

    /// <summary>The road a car covers at its stopping cap, from <paramref name="startSpeedKmPerHour"/> down to the cap's end.</summary>
    public static float StoppingDistanceMetres(float startSpeedKmPerHour, float stoppingSeconds, Curve speedChangingCurve)
    {
        double metres = 0.0;
        for (int i = 0; i < IntegrationSteps; i++)
        {
            float progress = (i + 0.5f) / IntegrationSteps;
            float k = Maths.Clamp(speedChangingCurve.Evaluate(progress), 0f, 1f);
            float capKmPerHour = startSpeedKmPerHour + (CarStoppingAnimation.FinalSpeedKmPerHour - startSpeedKmPerHour) * k;
            metres += capKmPerHour / CarMovementModule.VelocityToSpeedInKMPerHourConvertationK * (stoppingSeconds / IntegrationSteps);
        }
        return (float)metres;
    }

    private static float HighestTopSpeedKmPerHour()
    {
        CarMovementParameters[] movements = Resources.LoadAll<CarMovementParameters>(MovementFolder);
        if (movements.Length == 0)
            throw new BakeException("No movement tuning under " + MovementFolder + " to read the top speeds from.");
        float highest = 0f;
        foreach (CarMovementParameters movement in movements)
            highest = MathF.Max(highest, movement.MaxSpeedKMPerHour);
        return highest;
    }
}
