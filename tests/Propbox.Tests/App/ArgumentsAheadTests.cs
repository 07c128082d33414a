/*
 * Checks that ArgumentsAhead.Read takes from raw arguments the data folder, whether a scene is
 * named and whether help or version is asked for, stepping over options such as --frames.
 */
using Propbox.Startup;

namespace Propbox.Tests.App;

public class ArgumentsAheadTests
{
    /// <summary>
    /// A value may follow a space, = or a colon; of two folders the first wins (/tmp/c over
    /// /tmp/d), and --data-dir with nothing after it gives null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false, false)]
    [InlineData(new[] { "--data-dir", "/tmp/a", "--frames", "3" }, "/tmp/a", false, false)]
    [InlineData(new[] { "--data-dir=/tmp/b" }, "/tmp/b", false, false)]
    [InlineData(new[] { "--data-dir:/tmp/c", "--data-dir", "/tmp/d" }, "/tmp/c", false, false)]
    [InlineData(new[] { "--data-dir" }, null, false, false)]
    [InlineData(new[] { "--scene", "Game", "--help" }, null, true, true)]
    [InlineData(new[] { "--scene=MainScene", "--version" }, null, true, true)]
    [InlineData(new[] { "--mute", "-?" }, null, false, true)]
    public void One_pass_over_the_command_line_finds_the_data_folder_another_scene_and_a_question(string[] args, string? dataDir, bool namesAScene, bool onlyAsks)
    {
        Assert.Equal(new ArgumentsAhead(dataDir, namesAScene, onlyAsks), ArgumentsAhead.Read(args));
    }
}
