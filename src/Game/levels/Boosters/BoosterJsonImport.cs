using System.Diagnostics.CodeAnalysis;
using Corvane.Quarrow.Parameters;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// Reading the remote booster texts. Each text stands for a whole record, so a key it leaves out takes the record's
/// creation default; blank text, text that does not read and a bare null are logged and give nothing, so a bad
/// remote document never stops the start-up nor leaves a booster without tuning.
/// </summary>
internal static class BoosterJsonImport
{
    public const string RemoteKey = "booster_parameters";

    public static bool TryRead<T>(string? json, [NotNullWhen(true)] out T? record)
        where T : class
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            RemoteDocumentImport.Refuse(RemoteKey, RemoteDocumentImport.BlankText);
            return false;
        }
        try
        {
            record = JsonFields.Deserialize<T>(json);
        }
        catch (ContentFormatException e)
        {
            RemoteDocumentImport.Refuse(RemoteKey, e.Message);
            return false;
        }
        if (record == null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, RemoteDocumentImport.NullText);
            return false;
        }
        return true;
    }
}
