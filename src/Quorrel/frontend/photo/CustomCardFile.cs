using Quorrel.Frontend.Themes;
using Quorrel.Host.Store;
using Quorrel.Table;

namespace Quorrel.Frontend.Photo;

/// <summary>
/// The card photo and its flag change together or not at all, whenever the game is killed. The new photo is written
/// whole under a name of its own; one transaction of the store then turns "Custom_Card" on and notes that the photo
/// waits; only after that is it renamed over "CustomCard.png" and the note dropped. Before the transaction the next
/// run finds the old photo and flag (the waiting file, left without its note, is removed); after it, the next run
/// finishes the rename before it reads the photo (<see cref="Settle"/>).
/// </summary>
internal static class CustomCardFile
{
    /// <summary>The new photo while it waits to replace "CustomCard.png".</summary>
    public const string NEXT_FILE = "CustomCard.next.png";

    /// <summary>Store key noting that <see cref="NEXT_FILE"/> is the photo in use and waits to be renamed.</summary>
    public const string NEXT_KEY = "Custom_Card_Next";

    /// <summary>Makes <paramref name="png"/> the custom back and turns it on; throws <see cref="IOException"/> when the disk refuses the file.</summary>
    public static void Replace(IDataFolder files, IKeyValueStore store, byte[] png)
    {
        files.WriteAllBytes(NEXT_FILE, png);
        using (store.Batch())
        {
            store.SetInt(Card.CUSTOM_CARD_KEY, 1);
            store.SetInt(NEXT_KEY, 1);
            store.Save();
        }
        Settle(files, store);
    }

    /// <summary>Finishes a replacement that a kill cut short, or removes the remains of one that never counted; before any read of the photo.</summary>
    public static void Settle(IDataFolder files, IKeyValueStore store)
    {
        if (!store.HasKey(NEXT_KEY))
        {
            if (files.Exists(NEXT_FILE))
            {
                TryDelete(files);
            }
            return;
        }
        if (files.Exists(NEXT_FILE))
        {
            try
            {
                files.Replace(NEXT_FILE, CardShirtManager.CUSTOM_CARD_FILE);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next read to try again; meanwhile the photo before stays in use.
                return;
            }
        }
        store.DeleteKey(NEXT_KEY);
        store.Save();
    }

    private static void TryDelete(IDataFolder files)
    {
        try
        {
            files.Delete(NEXT_FILE);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray file that nothing reads.
        }
    }
}
