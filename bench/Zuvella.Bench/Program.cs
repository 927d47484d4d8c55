using BenchmarkDotNet.Running;
using Zuvella.Bench.Figures;
using Zuvella.Bench.Profile;

// "figures" prints the game's own figures side by side (see the README), "profile" where a
// level's warm frames go; anything else is
// BenchmarkDotNet: every benchmark in this assembly, picked with --filter, e.g. --filter *Frame*.
return args switch
{
    ["figures", .. var rest] => FiguresCommand.Run(rest),
    ["profile", .. var rest] => ProfileCommand.Run(rest),
    [WindowFigures.ChildVerb, .. var rest] => WindowFigures.RunChild(rest),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(FiguresCommand).Assembly).Run(args);
    return 0;
}
