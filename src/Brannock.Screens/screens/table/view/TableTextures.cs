namespace Brannock.Screens.Table.View;

/// <summary>Texture resources of the table view.</summary>
public static class TableTextures
{
    /// <summary>The felt; the resolution band's suffix is appended when it is loaded.</summary>
    public const string FELT = "Textures/table-play";
}
