namespace Nursery.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Nursery: the desktop runner is not assembled yet.");
        return args.Length == 0 ? 1 : 1;
    }
}
