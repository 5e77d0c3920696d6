namespace Corvane.Quarrow.UI;

/// <summary>The main scene's window controller: found in the scene, never created.</summary>
public sealed class UIController : MonoObjectWithStaticReference<UIController>
{
}
