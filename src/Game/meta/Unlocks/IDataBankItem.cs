using Corvane.Localization;

namespace Corvane.Quarrow;

/// <summary>An item of a content bank: unique by id within its bank.</summary>
public interface IDataBankItem
{
    int ID { get; }

    UnlockSource UnlockSource { get; }

    LocalizedText Name { get; }
}
