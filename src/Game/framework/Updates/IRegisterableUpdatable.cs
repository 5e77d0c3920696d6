/// <summary>An updatable that remembers whether it is registered, so the registration helpers never add it twice.</summary>
public interface IRegisterableUpdatable : IUpdatable
{
    bool IsRegistered { get; set; }
}
