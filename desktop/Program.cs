/*
 * Parses the command line and returns the host's result as exit code.
 */
namespace Varn.Desktop;

static class Program
{
    static int Main(string[] args) => DesktopHost.Run(HostOptions.Parse(args));
}
