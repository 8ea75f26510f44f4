namespace Sugarline.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(Sugarline.Game.GameInfo.Title);
        return 0;
    }
}
