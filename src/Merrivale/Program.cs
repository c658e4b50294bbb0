namespace Merrivale;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Merrivale Clicker Idle");
        return 0;
    }
}
