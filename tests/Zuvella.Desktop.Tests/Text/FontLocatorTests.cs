/*
 * Exercises FontLocator on a throwaway folder tree, so the results do not depend on the fonts
 * installed on the machine. The locator gets a list of folders and a function standing for
 * fontconfig's answer, where null means no answer. Touch creates the candidate files, and each
 * test compares the path found with the one it expects.
 */
using Zuvella.Desktop.Text;

namespace Zuvella.Desktop.Tests.Text;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zuvella-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // All files get the same four bytes, font.pcf included, so what sets that one apart is its
        // name and not its content.
        File.WriteAllBytes(path, [0, 1, 0, 0]);
        return path;
    }

    private string Folder(string name) => Path.Combine(_root, name);

    [Fact]
    public void The_preferred_font_wins_over_folder_order_and_is_found_deep_in_the_tree()
    {
        Touch("system/truetype/msttcore/Arial.ttf");
        // The preferred font is in the second folder and deeper down, so a search that stopped at
        // the first known font would return Arial.
        var dejavu = Touch("user/a/b/c/DejaVuSans.ttf");
        var locator = new FontLocator([Folder("system"), Folder("user")], () => null);
        Assert.Equal(dejavu, locator.Find());
    }

    [Fact]
    public void File_names_match_regardless_of_case()
    {
        var noto = Touch("fonts/notosans-regular.TTF");
        Assert.Equal(noto, new FontLocator([Folder("fonts")], () => null).Find());
    }

    [Fact]
    public void A_font_fontconfig_names_comes_first_when_it_exists()
    {
        Touch("fonts/DejaVuSans.ttf");
        var named = Touch("elsewhere/Liberation/LiberationSans-Regular.ttf");
        // The answer ends in a line break, as a command's output does, and must still match the
        // path.
        Assert.Equal(named, new FontLocator([Folder("fonts")], () => named + "\n").Find());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not-truetype")]
    [InlineData("relative")]
    [InlineData("empty")]
    public void A_useless_fontconfig_answer_falls_back_to_the_folders(string answer)
    {
        var bitmap = Touch("junk/font.pcf");
        var folderFont = Touch("fonts/FreeSans.ttf");
        // The relative answer has the same file name as the font in the folder, yet the full path
        // from the folder search is expected. The empty answer goes through the default arm.
        string? reply = answer switch
        {
            "missing" => Path.Combine(_root, "gone", "DejaVuSans.ttf"),
            "not-truetype" => bitmap,
            "relative" => "FreeSans.ttf",
            _ => "",
        };
        Assert.Equal(folderFont, new FontLocator([Folder("fonts")], () => reply).Find());
    }

    [Fact]
    public void Unknown_fonts_and_missing_folders_give_no_font_so_the_built_in_one_is_used()
    {
        Touch("fonts/SomeDisplayFace.ttf");
        // Covers two cases at once: a folder whose only font is not a known one, and a folder that
        // does not exist, which must not throw.
        var locator = new FontLocator([Folder("fonts"), Folder("does-not-exist")], () => null);
        Assert.Null(locator.Find());
    }

    [Fact]
    public void The_standard_folders_include_the_system_and_user_font_folders()
    {
        var folders = FontLocator.StandardFolders();
        Assert.Contains("/usr/share/fonts", folders);
        Assert.Contains(folders, f => f.EndsWith(Path.Combine(".local", "share", "fonts"), StringComparison.Ordinal));
    }
}
