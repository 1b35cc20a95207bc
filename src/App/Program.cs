namespace SpriteRush.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(options => new GameHost(options).Run());
        return root.Parse(args).Invoke();
    }
}
