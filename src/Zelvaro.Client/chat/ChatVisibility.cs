namespace Zelvaro.Client.Chat;

/// <summary>Who sees a chat message or a gift at the table.</summary>
public static class ChatVisibility
{
    /// <summary>
    /// Nothing shows without a seat for the sender; a message to all shows to everyone, one to a player only to its
    /// sender and its receiver. Seats are given by their slot, null when no seat matches.
    /// </summary>
    public static bool IsShown(int? senderSlot, int? receiverSlot, int ownSlot, bool sendToAll) =>
        senderSlot is { } sender && (sendToAll || sender == ownSlot || receiverSlot == ownSlot);
}
