namespace Sugarline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "physics": return PhysicsBench.Run();
            case "models": return ModelsBench.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: Sugarline.Bench physics|models");
                return 2;
        }
    }
}
