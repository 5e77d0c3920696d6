namespace Corvane.Animations;

/// <summary>Something counted by <see cref="AnimationsTracker"/> that remembers whether it is, so it is never counted twice.</summary>
public interface IRegisterableToAnimationsTracker
{
    bool IsRegisteredToAnimationsTracker { get; set; }
}
