using GameShell.Tools.Screenshots;
using GameShell.Tools.SmokeCheck;
using Xunit;

namespace GameShell.Cli.Tests;

/// <summary>The screenshot check: a shade apart passes, a moved panel does not.</summary>
public sealed class ImageDifferenceTests
{
    private static RgbaImage Frame(int panelX, byte shade = 0)
    {
        var image = RgbaImage.Filled(320, 180, (byte)(20 + shade), (byte)(30 + shade), 40);
        for (var y = 40; y < 100; y++)
        {
            for (var x = panelX; x < panelX + 80; x++)
            {
                image.Set(x, y, 230, 230, 230);
            }
        }

        return image;
    }

    [Fact]
    public void The_same_frame_and_a_shade_apart_pass_and_a_moved_panel_or_another_size_does_not()
    {
        Assert.Equal(0, ImageDifference.Between(Frame(100), Frame(100)).ChangedShare);
        Assert.Equal(0, ImageDifference.Between(Frame(100), Frame(100, shade: ImageDifference.PixelThreshold)).ChangedPixels);

        var moved = ImageDifference.Between(Frame(100), Frame(110));
        Assert.Equal(2 * 10 * 60, moved.ChangedPixels);
        Assert.True(moved.ChangedShare > Shot.LiveSceneTolerance);

        Assert.Equal(1, ImageDifference.Between(Frame(100), RgbaImage.Filled(160, 90, 0, 0, 0)).ChangedShare);
    }

    [Fact]
    public void Every_picture_in_docs_screenshots_is_a_shot_shown_by_a_readme_or_a_docs_page_or_named_as_taken_by_hand()
    {
        // The pages name a picture by its path from where they are: "docs/screenshots/" from the root, "screenshots/" from docs/.
        // Pages deeper in docs/ would write "../screenshots/", which the check below finds as well.
        var pages = new[] { "README.md", "tools/UiPreview/README.md" }.Select(r => Path.Combine(Programs.Repository, r))
            .Concat(Directory.GetFiles(Path.Combine(Programs.Repository, "docs"), "*.md", SearchOption.AllDirectories));
        var readmes = string.Join('\n', pages.Select(File.ReadAllText));
        foreach (var shot in Shots.All)
        {
            Assert.Contains("screenshots/" + shot.FileName + ")", readmes);
        }

        var kept = Directory.GetFiles(Path.Combine(Programs.Repository, "docs", "screenshots"), "*.png").Select(Path.GetFileName).Order();
        Assert.Equal(kept, Shots.All.Select(s => s.FileName).Concat(Shots.TakenByHand).Order());
    }
}
