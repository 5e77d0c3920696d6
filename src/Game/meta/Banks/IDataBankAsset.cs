namespace Corvane.Quarrow;

/// <summary>Where a content bank's asset lives, known from its type so the bank can be loaded before any instance exists.</summary>
public interface IDataBankAsset
{
    static abstract string AssetPath { get; }
}
