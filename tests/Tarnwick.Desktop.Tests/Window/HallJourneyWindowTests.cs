using System.Globalization;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// The player's journey in the window, by pointer clicks, at a landscape and a portrait size and in each language:
/// the loading screen, the log-in as a guest, the lobby, the mahjong table downloaded on its first open, back to the
/// lobby, and the question whether to leave the hall, confirmed.
/// </summary>
public class HallJourneyWindowTests
{
    [SkippableTheory]
    [InlineData(2, 1280, 720)]
    [InlineData(1, 1920, 1080)]
    [InlineData(3, 720, 1280)]
    public void AGuestReachesTheLobbyPlaysMahjongComesBackAndLeaves(int language, int width, int height)
    {
        // Design points become screen points: the short side of the window is 720 design units; a game keeps the
        // 1280 × 720 design area, fitted into the window.
        var portrait = height > width;
        var hall = (portrait ? width : height) / 720.0;
        var game = Math.Min(width / 1280.0, height / 720.0);
        string At(double x, double y, double scale) =>
            string.Create(CultureInfo.InvariantCulture, $"{Math.Round(width / 2.0 + x * scale)} {Math.Round(height / 2.0 - y * scale)}");
        var designH = height / hall;
        var guest = portrait ? At(0, designH / 2 - 270, hall) : At(-width / hall / 4, 70, hall);
        var tile = portrait ? At(0, -23 + 328, hall) : At(-340, -23, hall);
        var back = At(-550, 320, game);
        var confirm = At(0, -120, hall); // the question's confirm button, under its text
        var run = ClickedRun.Start(6000, $"""
            click {guest}
            seen "Lobby: open" || exit 5
            sleep 1
            click {tile}
            seen "Game_534: panel open" || exit 6
            sleep 2
            click {back}
            seen "GameList: game 534 closed" || exit 7
            sleep 1
            quit {confirm}
            """, options: $"--lang {language} --size {width}x{height}", screen: $"{Math.Max(width, 1280)}x{Math.Max(height, 800)}");
        var log = run.Log;
        foreach (var line in new[] { "Screens: Login open", "Screens: Lobby open", "GameList: opening game 534", "Game_534: panel open",
                     "Game_534: panel closed", "Screens: leave the hall?", "Screens: leaving the hall" })
            Assert.Contains("[info] " + line, log);
        Assert.DoesNotContain("Lua function not found: HallManager", log);
        var image = run.Shot;
        Assert.Equal((width, height), (image.Width, image.Height));
        // The last frame is the lobby the question was asked over: its top bar and its orange share button.
        Assert.Equal(((byte)0x1D, (byte)0x2C, (byte)0x3E), image.Rgb(width / 2, (int)(20 * hall)));
        var share = portrait ? (X: (int)(width / 2 - 255 * hall), Y: (int)(height - 40 * hall)) : (X: (int)(width / 2 - 450 * hall), Y: (int)(height - 40 * hall));
        var orange = image.Rgb(share.X, share.Y);
        Assert.True(orange.R > 200 && orange.G is > 100 and < 160 && orange.B < 90, $"no share button at {share}: {orange}");
    }
}
