using System.Text.Json;
using Vantoly.Engine.Diagnostics;
using Vantoly.Engine.Storage;

namespace Vantoly.Engine.Services.Purchasing;

/// <summary>
/// The local store's receipts: the ids of the products paid for, as a JSON list in "receipts.json". Each
/// payment is written at once with <see cref="AtomicFile"/>, before the game hears of it, so a purchase
/// interrupted after payment is still owned at the next start.
/// </summary>
public sealed class ReceiptsFile
{
    public const string FileName = "receipts.json";
    const long MaxFileBytes = 1 << 20;

    readonly Log _log;
    readonly List<string> _owned = [];

    public ReceiptsFile(string path, Log log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        AtomicFile.RemoveStaleTemporary(FilePath);
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyList<string> Owned => _owned;

    public bool Owns(string productId) => _owned.Contains(productId, StringComparer.Ordinal);

    /// <summary>Records a payment; false (and one error line) when the file could not be written.</summary>
    public bool Add(string productId)
    {
        if (Owns(productId)) return true;
        _owned.Add(productId);
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(_owned));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _owned.Remove(productId);
            _log.Error($"Store receipts could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var ids = JsonSerializer.Deserialize<List<string>>(RegularFile.ReadAll(FilePath, MaxFileBytes));
            if (ids is null || ids.Any(id => id is null)) throw new JsonException("the list holds a null");
            _owned.AddRange(ids.Distinct(StringComparer.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"Store receipts {FilePath} could not be read ({e.Message}); {MoveAside()}; no purchases are replayed.");
        }
    }

    // Kept beside the file rather than overwritten by the next purchase, so nothing paid for is lost for good.
    string MoveAside()
    {
        var aside = FilePath + ".corrupt";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            return $"it was moved to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }
}
