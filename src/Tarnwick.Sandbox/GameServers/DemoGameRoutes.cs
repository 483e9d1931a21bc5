namespace Tarnwick.Sandbox.GameServers;

/// <summary>
/// The demo games' commands on the sandbox's G server, one main code per game (a game with more codes lists each).
/// Every place that starts the sandbox's servers calls <see cref="Register"/>, so the embedded sandbox of
/// <c>tarnwick run</c> and <c>tarnwick sandbox</c> play the same games.
/// </summary>
public static class DemoGameRoutes
{
    /// <summary>The hall's guest log-in (G).</summary>
    public const ushort Hall = 20;

    /// <summary>The lobby's notices and chat (F).</summary>
    public const ushort Chat = 30;

    /// <summary>Voice messages of the game tables (sub 12: relayed to the other clients at the same table).</summary>
    public const ushort Voice = 100;

    /// <summary>The mahjong table (game 534).</summary>
    public const ushort Mahjong = 200;

    /// <summary>The card table (game 201).</summary>
    public const ushort Cards = 210;

    /// <summary>The jump mini-game (game 301).</summary>
    public const ushort Jump = 300;

    /// <summary>The football reels (game 301).</summary>
    public const ushort Football = 310;

    /// <summary>Puts every demo game's route on the G server.</summary>
    public static void Register(GameServer g)
    {
        ArgumentNullException.ThrowIfNull(g);
        g.Route(Hall, new Games.HallLogin().Handle);
        g.Route(Voice, new Games.VoiceRelay(g).HandleAsync);
        g.Route(Jump, new Games.JumpScores().Handle);
        g.Route(Football, new Games.FootballReels().Handle);
        Games.MahjongRoute.Register(g);
        Games.CardTableGame.Register(g);
    }

    /// <summary>Puts the lobby's chat on the F server.</summary>
    public static void RegisterChat(GameServer f)
    {
        ArgumentNullException.ThrowIfNull(f);
        f.Route(Chat, new Games.HallChat(f).Handle);
    }
}
