using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Owned, viewed and selected items of one kind. Item 1 of every kind is owned from the start and can never be
/// removed, so the selection always has somewhere to fall back to. None of these operations save; the caller does.
/// </summary>
[Serializable]
public class UnlockedItemData
{
    public const int DefaultItemId = 1;

    public int selectedId = DefaultItemId;
    public List<int> receivedIDs = new() { DefaultItemId };
    public List<int> viewedIDs = new() { DefaultItemId };

    public int SelectedId => selectedId;

    /// <summary>Item 1 included.</summary>
    public int ReceivedCount => receivedIDs.Count;

    public bool AnyReceivedButNotViewed
    {
        get
        {
            for (int i = 0; i < receivedIDs.Count; i++)
            {
                if (!viewedIDs.Contains(receivedIDs[i]))
                    return true;
            }
            return false;
        }
    }

    /// <summary>A new list of the received ids the player has not looked at yet, in the order they were received.</summary>
    public List<int> ReceivedButNotViewedIDs
    {
        get
        {
            var ids = new List<int>();
            for (int i = 0; i < receivedIDs.Count; i++)
            {
                if (!viewedIDs.Contains(receivedIDs[i]))
                    ids.Add(receivedIDs[i]);
            }
            return ids;
        }
    }

    public bool IsReceived(int id) => receivedIDs.Contains(id);

    public void Receive(int id)
    {
        if (!receivedIDs.Contains(id))
            receivedIDs.Add(id);
    }

    /// <summary>Only a received item can be put in use; false leaves the selection as it was.</summary>
    public bool TrySelect(int id)
    {
        if (!receivedIDs.Contains(id))
            return false;
        selectedId = id;
        return true;
    }

    public bool IsViewed(int id) => viewedIDs.Contains(id);

    public void View(int id)
    {
        if (!viewedIDs.Contains(id))
            viewedIDs.Add(id);
    }

    public void RemoveItem(int id)
    {
        if (id == DefaultItemId)
        {
            Log.Error("Can't remove item data with ID of 1");
            return;
        }
        if (selectedId == id)
            selectedId = DefaultItemId;
        receivedIDs.Remove(id);
        viewedIDs.Remove(id);
    }
}
