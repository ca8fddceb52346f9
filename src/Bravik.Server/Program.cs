namespace Bravik.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bravik server: not yet serving");
        return args.Length >= 0 ? 0 : 1;
    }
}
