using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A window under the controller's windows layer, found by its concrete class. Shown means its object is active;
/// the animated base narrows that to "its showing animation has ended".
/// </summary>
public abstract class UIWindowBase : Component
{
    [Serialized] protected string soundOnShowing = string.Empty;

    public string SoundOnShowing
    {
        get => soundOnShowing;
        set => soundOnShowing = value ?? string.Empty;
    }

    public virtual bool IsShowed => SceneObject.ActiveSelf;

    public bool IsActive => SceneObject.ActiveSelf;

    public virtual void Disable() => SceneObject.SetActive(false);

    public virtual void Show(UIWindowParameters? parameters)
    {
        if (soundOnShowing.Length > 0)
            The.SoundManager?.PlaySoundByClipPath(soundOnShowing);
        SceneObject.SetActive(true);
        if (parameters != null)
            ApplyWindowParameters(parameters);
    }

    /// <summary>A window that takes a record overrides this; one that takes none names the record it was given.</summary>
    public virtual void ApplyWindowParameters(UIWindowParameters parameters) => LogWrongParameters(parameters);

    public virtual void Hide() => SceneObject.SetActive(false);

    public virtual void Hide(Action? onHiddenCallback)
    {
        SceneObject.SetActive(false);
        onHiddenCallback?.Invoke();
    }

    /// <summary>Called when the window becomes the next screen.</summary>
    public virtual void SetupCamera()
    {
    }

    /// <summary>The one error a window logs for a record meant for another window; its state stays as it was.</summary>
    protected void LogWrongParameters(UIWindowParameters parameters)
    {
        Type type = parameters.GetType();
        string name = type.DeclaringType != null ? type.DeclaringType.Name + "." + type.Name : type.Name;
        Log.Error(GetType().Name + " was given " + name + ", not its own parameters");
    }
}
