using Engine;
using Engine.Rendering;

namespace Corvane.Animations;

/// <summary>
/// Blinks one colour value of a renderer through its property block (the shared material never changes): from the
/// default colour to the blink colour and back in twice <c>colorChangeTime</c>, once or in a loop, on the
/// Animations layer. A half-cycle of 0 or less counts as already reached, so a blink never writes NaN.
/// </summary>
public sealed class MaterialColorBlinkAnimation : IRegisterableUpdatable
{
    private readonly Renderer renderer;
    private readonly MaterialPropertyBlock materialPropertyBlock;
    /// <summary>The engine names shader values by text, so the property is its name.</summary>
    private string colorProperty = Material.ColorProperty;
    private Color defaultColor;
    private Color blinkColor;
    /// <summary>Seconds for one half-cycle.</summary>
    private float colorChangeTime;
    private float colorChangeTimer;
    private bool isLerpingToBlinkColor;
    private bool isStarted;
    private bool loop;

    public MaterialColorBlinkAnimation(Renderer renderer)
    {
        this.renderer = renderer;
        materialPropertyBlock = new MaterialPropertyBlock();
    }

    public bool IsRegistered { get; set; }

    public bool CanBeRemovedFromUpdate => false;

    public bool IsStarted => isStarted;

    /// <param name="multiplyColor">Blink to the default colour times <paramref name="blinkColor"/> rather than to the blink colour itself.</param>
    public void Start(Color defaultColor, Color blinkColor, float colorChangeTime, string colorProperty, bool multiplyColor, bool loop)
    {
        this.colorProperty = colorProperty;
        this.defaultColor = defaultColor;
        this.colorChangeTime = colorChangeTime;
        this.loop = loop;
        this.blinkColor = multiplyColor ? defaultColor * blinkColor : blinkColor;
        isLerpingToBlinkColor = true;
        colorChangeTimer = 0f;
        this.AddToUpdate(EUpdateLayer.Animations);
        isStarted = true;
    }

    /// <summary>From the colour the renderer's shared material holds for the property.</summary>
    public void Start(Color blinkColor, float colorChangeTime, string colorProperty, bool multiplyColor, bool loop)
    {
        Material? shared = renderer.Materials.Count > 0 ? renderer.Materials[0] : null;
        Start(shared?.GetColor(colorProperty) ?? Color.White, blinkColor, colorChangeTime, colorProperty, multiplyColor, loop);
    }

    /// <summary>Writes the default colour back; nothing when not started.</summary>
    public void Stop()
    {
        if (!isStarted)
            return;
        isStarted = false;
        this.RemoveFromUpdate(EUpdateLayer.Animations);
        WriteColor(defaultColor);
    }

    public void UpdateObject(float deltaTime)
    {
        colorChangeTimer += deltaTime;
        float blend;
        if (colorChangeTimer > colorChangeTime)
        {
            colorChangeTimer -= colorChangeTime;
            bool wasLerpingToBlinkColor = isLerpingToBlinkColor;
            isLerpingToBlinkColor = !isLerpingToBlinkColor;
            if (wasLerpingToBlinkColor)
            {
                blend = 1f - HalfCycleProgress();
            }
            else
            {
                if (!loop)
                {
                    Stop();
                    return;
                }
                blend = HalfCycleProgress();
            }
        }
        else
        {
            blend = isLerpingToBlinkColor ? HalfCycleProgress() : 1f - HalfCycleProgress();
        }
        WriteColor(Color.Lerp(defaultColor, blinkColor, blend));
    }

    private float HalfCycleProgress() => colorChangeTime > 0f ? Maths.Clamp01(colorChangeTimer / colorChangeTime) : 1f;

    private void WriteColor(Color color)
    {
        if (!renderer.IsAlive())
            return;
        renderer.GetPropertyBlock(materialPropertyBlock);
        materialPropertyBlock.SetColor(colorProperty, color);
        renderer.SetPropertyBlock(materialPropertyBlock);
    }
}
