/// <summary>The value of something animated at progress t; value animations read every animated value through it.</summary>
public interface ILerpableData<T>
{
    T Lerp(float t);
}
