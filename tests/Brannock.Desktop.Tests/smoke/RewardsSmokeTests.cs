using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// The free-chips screen in the real executable against its own local server: after a real sign-in, each of its
/// reward buttons opens its popup with what the server and the backend said. The ticket interval is shortened
/// through the server's settings so a ticket is there to claim within seconds.
/// </summary>
public sealed class RewardsSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    // The run ends here (30 s at 60 frames a second); the popup opened long before stays up for the last frame.
    private const int FrameLimit = 1800;

    // Positions on a 1280 × 720 window at the screen's origin.
    private static readonly (int X, int Y) DailyBonusClose = (896, 162);
    private static readonly (int X, int Y) FreeChips = (1056, 308);
    private static readonly (int X, int Y) BonusCardsButton = (470, 550);
    private static readonly (int X, int Y) DailyBonusButton = (810, 550);
    private static readonly (int X, int Y) ClaimButton = (770, 645);

    private static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ClickAnswerLimit = TimeSpan.FromSeconds(4);

    public static TheoryData<string, string, int, int> Buttons => new()
    {
        { "rewards-daily-bonus", "DailyBonusPanel", DailyBonusButton.X, DailyBonusButton.Y },
        { "rewards-bonus-cards", "BonusCardPanel", BonusCardsButton.X, BonusCardsButton.Y },
        { "rewards-scratch-ticket", "ScratchTicketPanel", ClaimButton.X, ClaimButton.Y },
    };

    [InputTheory]
    [MemberData(nameof(Buttons))]
    public void A_free_chips_button_opens_its_popup_in_the_running_game(string name, string popup, int x, int y)
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Reward Hunter"}""");
        var screenshot = temp.File(name + ".png");

        GameRunResult run;
        try
        {
            run = GameRun.Start(["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--frames", $"{FrameLimit}", "--data-dir", data],
                display.Require(),
                environment: new Dictionary<string, string?> { ["Rewards__TicketSeconds"] = "3" },
                whileRunning: output => OpenFromFreeChips(display.Require(), output, popup, (x, y)));
        }
        finally
        {
            if (File.Exists(screenshot)) SmokeAssert.Keep(screenshot, name);
        }

        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), Width, Height);
        Assert.Contains("Scene \"FreeChips\" shown", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains($"/{popup}\" opened", run.StandardOutput, StringComparison.Ordinal);
    }

    private static void OpenFromFreeChips(string display, GameOutput output, string popup, (int X, int Y) button)
    {
        output.Require("Scene \"MainLobby\" shown", SignInLimit, "Signing in with the stored name");
        output.Require("/DailyBonusPanel\" opened", SignInLimit, "The lobby showing the daily bonus");
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");

        // The lobby opens the daily bonus once per sign-in: close it, then go to the free chips.
        string? shown = null;
        for (var attempt = 0; attempt < 5 && shown is null && !output.Ended; attempt++)
        {
            Click(input, DailyBonusClose);
            Click(input, FreeChips);
            shown = output.WaitFor("Scene \"FreeChips\" shown", ClickAnswerLimit);
        }
        if (shown is null) throw new TimeoutException("The free chips screen did not open.");
        if (popup == "ScratchTicketPanel") output.Require("Scratch ticket of", SignInLimit, "The server awarding a ticket");

        // The screen fades in before its buttons take input; a click that lands before then is repeated.
        var opened = false;
        var line = $"/{popup}\" opened";
        var before = output.Count(line);
        for (var attempt = 0; attempt < 6 && !opened && !output.Ended; attempt++)
        {
            Click(input, button);
            opened = output.WaitForMore(line, before, ClickAnswerLimit);
        }
        if (!opened) throw new TimeoutException($"Clicking the button did not open {popup}.");
    }

    private static void Click(XTestInput input, (int X, int Y) at)
    {
        input.MoveTo(at.X - 4, at.Y - 4);
        input.MoveTo(at.X, at.Y, afterMs: 30);
        input.Press(afterMs: 50);
        input.Release(afterMs: 50);
    }
}
