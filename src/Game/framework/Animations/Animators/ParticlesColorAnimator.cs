using Engine;
using Engine.Particles;

namespace Corvane.Animations;

/// <summary>Tints a particle system's start colour away from the one it had when the animator was made, keeping that alpha.</summary>
public sealed class ParticlesColorAnimator
{
    private readonly ParticleSystem particleSystem;
    private readonly ParticleMainSettings mainModule;
    private readonly Color initialColor;

    public ParticlesColorAnimator(ParticleSystem particleSystem)
    {
        this.particleSystem = particleSystem;
        mainModule = particleSystem.Main;
        initialColor = mainModule.StartColor;
    }

    public ParticleSystem ParticleSystem => particleSystem;

    public void ResetColor() => mainModule.StartColor = initialColor;

    /// <param name="t">Clamped to 0..1.</param>
    public void LerpToColor(Color colorRGB, float t) => mainModule.StartColor = Color.Lerp(initialColor, WithInitialAlpha(colorRGB), t);

    public void SetColorRGB(Color colorRGB) => mainModule.StartColor = WithInitialAlpha(colorRGB);

    private Color WithInitialAlpha(Color colorRGB) => new(colorRGB.r, colorRGB.g, colorRGB.b, initialColor.a);
}
