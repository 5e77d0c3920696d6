/// <summary>
/// Draws a string by uniform index; an empty set gives null.
/// </summary>
public class StringValuesRange : ValuesRange<string>
{
}
