using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow.RenderScenes;

/// <summary>Stands above a preview car so the car parts that follow the track distance keep still.</summary>
public sealed class RenderSceneCarDistanceFromStartProvider : Component, IDistanceFromStartProvider
{
    public float DistanceFromStart => 0f;
}
