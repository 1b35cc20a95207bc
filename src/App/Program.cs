/*
 * Starts the program: a lone probe argument only runs the display check's probe, while other
 * arguments go through the command line, whose handler checks the display, unless headless, and
 * runs the game host.
 */
namespace SpriteRush.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [DisplayCheck.ProbeArgument]) return DisplayCheck.Probe();
        var root = CommandLine.Build(options =>
        {
            if (!options.Headless && DisplayCheck.Problem() is { } missing)
            {
                Console.Error.WriteLine(missing);
                return DisplayCheck.ExitCode;
            }
            return new GameHost(options).Run();
        });
        return root.Parse(args).Invoke();
    }
}
