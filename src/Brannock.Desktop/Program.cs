/*
 * Runs the game and turns its outcome into an exit code: 0 after help, 2 for bad arguments or a
 * start-up problem, 1 for another exception, and otherwise the code the game set.
 */
using Brannock.Desktop.Hosting;

namespace Brannock.Desktop;

internal static class Program
{
    [STAThread]
    private static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        // Comes before the game is constructed, so that silence is arranged before the game sets
        // up its audio.
        if (NativeEnvironment.WantsSilence(options)) NativeEnvironment.SilenceOpenAl();

        try
        {
            // Disposed inside the try, so exceptions from closing down reach the handlers below as
            // well.
            using var game = new BrannockGame(options);
            game.Run();
            return game.ExitCode;
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Brannock Poker stopped on an unhandled exception: " + e);
            return 1;
        }
    }
}
