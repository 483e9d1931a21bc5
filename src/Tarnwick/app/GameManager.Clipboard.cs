using Tarnwick.Engine.Logging;

namespace Tarnwick;

public partial class GameManager
{
    /// <summary>The marker of a share code copied from a chat: "…[Velqor吱口令][…][a][…][b][…][c]…".</summary>
    internal const string ShareCodeMarker = "Velqor吱口令";

    /// <summary>
    /// Takes a share code from the clipboard while the hall is shown: with the marker in piece 1 of the text cut
    /// at every bracket, the clipboard is cleared and the hall gets pieces 3, 5 and 7.
    /// </summary>
    public void CheckClipboardData()
    {
        try
        {
            if (World.Find("HallPanel") == null)
            {
                Log.Warning("HallPanel is null!");
                return;
            }
            var login = SDKLoginManager.Instance;
            if (login == null) return;
            var pieces = login.GetClipboardData().Split('[', ']');
            if (pieces.Length < 8) return;
            Log.Warning(pieces[3]);
            Log.Warning(pieces[5]);
            Log.Warning(pieces[7]);
            if (pieces[1].Trim() != ShareCodeMarker) return;
            login.ClipDataToClipboard("");
            Util.CallMethod("HallManager", "EnableZhikouling", pieces[3], pieces[5], pieces[7]);
        }
        catch (Exception e)
        {
            Log.Error("GameManager CheckClipboardData Exception " + e.Message);
        }
    }
}
