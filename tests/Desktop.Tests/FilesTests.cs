/*
 * Checks two file helpers against a real temporary folder, which is deleted with its contents when
 * each test's using scope ends.
 */
namespace HordeRunner.Desktop.Tests;

public sealed class FilesTests
{
    [Fact]
    public void Png_writer_output_decodes_to_the_same_pixels()
    {
        using var dir = new TempFolder();
        int w = 37, h = 11;
        var rgba = new byte[w * h * 4];
        new Random(5).NextBytes(rgba);
        var path = dir["deep/er/shot.png"]; // folders that do not exist yet
        PngWriter.WriteRgba(path, w, h, rgba);
        var img = PngImage.Load(path);
        Assert.Equal((w, h), (img.Width, img.Height));
        // Pixel i sits at column i % w and row i / w, so i = 40 is (3, 1); alpha is not compared.
        for (int i = 0; i < w * h; i++)
            Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2]), img[i % w, i / w]);
    }

    [Fact]
    public void Font_search_takes_the_most_preferred_file_anywhere_under_the_folders()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir["a/truetype/noto"]);
        Directory.CreateDirectory(dir["b"]);
        File.WriteAllText(dir["a/truetype/noto/NotoSans-Regular.ttf"], "");
        File.WriteAllText(dir["b/LiberationSans-Regular.ttf"], "");
        File.WriteAllText(dir["b/Comic.ttf"], "");
        // NotoSans lies in the first folder yet LiberationSans wins, so file preference outranks
        // folder order.
        Assert.Equal(dir["b/LiberationSans-Regular.ttf"], FontLocator.Find([dir["a"], dir["b"], dir["missing"]]));
        Assert.Null(FontLocator.Find([dir["missing"]]));
        // Names passed in replace the default ones: folder b holds LiberationSans, but only
        // DejaVuSans is wanted.
        Assert.Null(FontLocator.Find([dir["b"]], ["DejaVuSans.ttf"]));
    }
}
