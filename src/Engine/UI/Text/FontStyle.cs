/*
 * Lists the styles; FontChain indexes a three-element array by their values, 0 to 2.
 */
namespace Engine.UI;

public enum FontStyle
{
    Regular,
    Bold,
    Italic,
}
