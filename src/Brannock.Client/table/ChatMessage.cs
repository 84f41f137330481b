namespace Brannock.Client.Table;

/// <summary>One chat line of a table.</summary>
public sealed class ChatMessage
{
    public const int MESSAGE_TYPE_ADMIN = 0;
    public const int MESSAGE_TYPE_DEALER = 1;
    public const int MESSAGE_TYPE_PLAYER = 2;

    public ChatMessage(string message, string senderName, int type)
    {
        Message = message;
        SenderName = senderName;
        Type = type;
    }

    public string Message { get; }
    public string SenderName { get; }
    public int Type { get; }

    /// <summary>Lines are dropped with their history, never destroyed one by one.</summary>
    public void Destroy() => throw new NotImplementedException("A chat line is not destroyed; drop the reference instead.");
}
