/*
 * Passes the arguments and DesktopApp.Run to DesktopCommandLine, whose result becomes the exit
 * code.
 */
using Lumbra.Desktop.Hosting;

namespace Lumbra.Desktop;

public static class Program
{
    public static int Main(string[] args) => new DesktopCommandLine(DesktopApp.Run).Invoke(args);
}
