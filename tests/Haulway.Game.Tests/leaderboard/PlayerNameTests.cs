/*
 * Checks how a typed player name is cleaned and how the upload choice survives on disk. The second
 * test opens several harnesses in turn on one data folder, each playing one run of the game, so
 * its blocks depend on the files the earlier ones left and must stay in order.
 */
using Haulway.Game.leaderboard;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.leaderboard;

public sealed class PlayerNameTests
{
    /// <summary>
    /// Accented letters, dots and hyphens stay, while tabs, slashes and the signs of a query go.
    /// The fourth name has 21 characters and loses its last.
    /// </summary>
    [Theory]
    [InlineData("  Asha  ", "Asha")]
    [InlineData("Zoë  the\tHauler!", "Zoë theHauler")]
    [InlineData("a/../../b?c=d&e", "a....bcde")]
    [InlineData("Twenty-one characters", "Twenty-one character")]
    [InlineData("\u202Eevil\u0000", "evil")]
    [InlineData("", "")]
    public void The_player_s_name_is_cleaned_before_it_is_kept_or_sent(string typed, string kept) =>
        Assert.Equal(kept, PlayerName.Clean(typed));

    [Fact]
    public void The_choice_is_kept_across_runs_and_a_damaged_file_gives_way_to_its_previous_copy_else_uploads_off()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hw-choice-" + Guid.NewGuid().ToString("N"));
        using (var h = new SceneHarness(folder))
        {
            var choice = Leaderboard.Of(h.Engine).Choice;
            Assert.False(choice.Upload);
            // Upload and name are stored by separate calls, so the previous copy holds the opt-in
            // with no name, which the damaged-file step below relies on.
            choice.SetUpload(true);
            Assert.Equal("Bo", choice.SetName(" Bo "));
            Assert.True(choice.Wait(TimeSpan.FromSeconds(5)));
        }

        using (var h = new SceneHarness(folder))
        {
            var choice = Leaderboard.Of(h.Engine).Choice;
            Assert.True(choice.Uploads);
            Assert.Equal("Bo", choice.Name);
        }

        var file = Path.Combine(folder, LeaderboardChoice.FileName);
        File.WriteAllText(file, "{\"upload\": tru");
        using (var h = new SceneHarness(folder))
        {
            // The copy before the name was typed.
            var choice = Leaderboard.Of(h.Engine).Choice;
            Assert.True(choice.Upload);
            Assert.Equal("", choice.Name);
            Assert.Single(Directory.GetFiles(folder, LeaderboardChoice.FileName + ".damaged-*"));
        }

        // Valid JSON, but neither copy is an object, so no choice can be recovered and uploads
        // must be off.
        File.WriteAllText(file, "[]");
        File.WriteAllText(file + ".bak", "\"upload\"");
        using (var h = new SceneHarness(folder))
        {
            Assert.False(Leaderboard.Of(h.Engine).Choice.Upload);
            Assert.True(h.Log.Contains("uploads stay off"));
        }
    }
}
