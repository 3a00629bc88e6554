/*
 * Checks that the names given in the setup decide where a session's data goes: the log file inside
 * the data folder, and the data folder under the game's name. The session test works in a
 * temporary folder and deletes it at the end, even when an assertion fails.
 */
using Varnok.Engine.Hosting;
using Varnok.Engine.Storage;

namespace Varnok.Engine.Tests.Hosting;

public sealed class SessionNameTests
{
    [Fact]
    public void A_session_keeps_its_log_under_the_name_its_setup_gives()
    {
        var data = Directory.CreateTempSubdirectory("engine-session");
        var content = Directory.CreateDirectory(Path.Combine(data.FullName, "content"));
        File.WriteAllText(Path.Combine(content.FullName, "build-order.json"), """{ "scenes": [] }""");
        try
        {
            var options = HostOptions.Parse(["--headless", "--data-dir", data.FullName, "--content", content.FullName]);
            // The empty body creates the session and disposes it at once, so the file checks and
            // the deletion of the folder come after it has ended.
            using (GameSession.Create(options, new SessionSetup { AppName = "Quarry", LogFileName = "quarry.log" }))
            {
            }

            Assert.True(File.Exists(Path.Combine(data.FullName, "quarry.log")));
            Assert.False(File.Exists(Path.Combine(data.FullName, "game.log")));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_name_that_is_not_one_folder_is_refused(string appName)
    {
        var ex = Assert.Throws<ArgumentException>(() => DataDirectory.Default(appName));

        Assert.Contains("cannot name a data folder", ex.Message);
    }

    [Fact]
    public void The_data_folder_is_named_after_the_game()
    {
        Assert.Equal("Quarry", Path.GetFileName(DataDirectory.Default("Quarry")));
    }
}
