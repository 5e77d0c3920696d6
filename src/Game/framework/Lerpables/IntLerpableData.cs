using Engine;

public class IntLerpableData : ILerpableData<int>
{
    public int startValue;
    public int endValue;

    public IntLerpableData(int startValue, int endValue)
    {
        this.startValue = startValue;
        this.endValue = endValue;
    }

    /// <summary>Halves round to the even neighbour, so a counter from 0 to 5 reads 2 at the middle.</summary>
    public virtual int Lerp(float t) => Maths.RoundToInt(Maths.Lerp(startValue, endValue, t));
}
