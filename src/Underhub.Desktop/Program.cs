/*
 * Passes the arguments and GameLauncher.Run to CommandLine.Run, whose result becomes the exit
 * code.
 */
using Underhub.Desktop.Hosting;

namespace Underhub.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, GameLauncher.Run);
}
