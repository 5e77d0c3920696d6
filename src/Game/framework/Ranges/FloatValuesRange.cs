/// <summary>
/// Draws a float by uniform index, so repeated values weigh more.
/// </summary>
public class FloatValuesRange : ValuesRange<float>
{
}
