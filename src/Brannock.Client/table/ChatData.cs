/*
 * Holds a room's chat lines in memory: AddMessage appends and trims, Messages exposes the live
 * list.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Table;

/// <summary>The chat history of one table: the newest <see cref="MAX_LENGTH"/> lines, oldest first.</summary>
public sealed class ChatData : IDestroyable
{
    public const int MAX_LENGTH = 50;

    private List<ChatMessage> _messages = new();

    public ChatData(int roomId) => RoomId = roomId;

    public IReadOnlyList<ChatMessage> Messages => _messages;
    public int RoomId { get; }

    public void AddMessage(ChatMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _messages.Add(message);
        // The 51st line makes the count 51, so 51 - 50 = 1 line goes from the front.
        if (_messages.Count > MAX_LENGTH) _messages.RemoveRange(0, _messages.Count - MAX_LENGTH);
    }

    /// <summary>
    /// Replaces the list rather than clearing it, so a Messages reference taken earlier keeps its
    /// old lines.
    /// </summary>
    public void Destroy() => _messages = new List<ChatMessage>();
}
