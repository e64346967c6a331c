/*
 * Runs both art commands on a path that is already a file, and expects exit code 1, a message
 * naming the option, and the file unchanged.
 */
namespace Ringwall.Desktop.Tests;

public sealed class ArtExportTests
{
    [Theory]
    [InlineData("--export-art")]
    [InlineData("--bake-art")]
    public void A_file_where_the_folder_should_be_is_refused_in_one_line_and_left_as_it_was(string option)
    {
        var file = Path.Combine(Path.GetTempPath(), "ringwall-art-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "mine");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(1, option == "--bake-art" ? ArtExport.Bake(file) : ArtExport.Run(file));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back first. The text is
            // compared after the delete, so a mismatch leaves no file behind.
            Console.SetError(before);
            var text = File.ReadAllText(file);
            File.Delete(file);
            Assert.Equal("mine", text);
        }
        Assert.Contains($"is a file, not a folder; {option} needs a folder", errors.ToString());
    }
}
