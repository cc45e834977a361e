/*
 * Runs the launcher after console set-up, which replaces both writers on Windows.
 */
namespace Inkvale;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return GameLauncher.Run(args, Console.Out, Console.Error);
    }
}
