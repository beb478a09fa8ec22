namespace Varn.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.Error.WriteLine("The window is not built yet.");
        return args.Length >= 0 ? 0 : 1;
    }
}
