/// <summary>
/// Draws an int by uniform index; an empty set gives 0.
/// </summary>
public class IntValuesRange : ValuesRange<int>
{
}
