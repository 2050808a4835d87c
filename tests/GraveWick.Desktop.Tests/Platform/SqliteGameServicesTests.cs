/*
 * Exercises SqliteGameServices on a sound file: signing in, scores and ranks, achievement steps
 * and unlocks, waiting notices, players and their names, and a restart. Calls that report back go
 * through the fixture's Call, which fails the test if the service has not answered by the time the
 * call returns. Most tests start from SignedIn, because scores and progress are refused before
 * sign-in; those about signing in itself start from Open. Time comes from the fixture's clock and
 * moves when a test advances it, so stored times can be compared exactly.
 */
using GraveWick.Desktop.Platform;
using GraveWick.Engine.Platform;
using GraveWick.Engine.Storage;
using static GraveWick.Desktop.Tests.Platform.GameServicesFixture;

namespace GraveWick.Desktop.Tests.Platform;

public sealed class SqliteGameServicesTests : IDisposable
{
    private readonly GameServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sign_in_succeeds_at_once_as_a_first_player_named_after_the_computer_account()
    {
        // Open does not sign in, which lets the state before it be checked: no name is shown yet.
        using var service = _f.Open("alex");
        Assert.False(service.IsSignedIn);
        Assert.Equal("", service.DisplayName);

        Assert.True(Call(service.Authenticate));
        Assert.True(service.IsSignedIn);
        Assert.Equal("alex", service.DisplayName);
        // The first player has id 1, which other tests rely on when they switch back with
        // SwitchProfile(1). The time is Start because the clock has not moved.
        Assert.Equal(new GameProfile(1, "alex", Start), Assert.Single(service.Profiles));

        service.SignOut();
        Assert.False(service.IsSignedIn);
        Assert.Equal("", service.DisplayName);
    }

    [Fact]
    public void Signed_out_or_told_to_fail_sign_in_the_service_refuses_everything_and_keeps_nothing()
    {
        using var service = _f.Open();
        // The switch makes Authenticate answer false, so the calls below meet a service that was
        // asked to sign in and could not.
        service.SignInFails = true;
        Assert.False(Call(service.Authenticate));
        Assert.False(service.IsSignedIn);

        Assert.False(Call(done => service.ReportScore(500, Board, done)));
        Assert.False(Call(done => service.ReportProgress(OneGo, 100, done)));
        Assert.False(Call(done => service.IncrementAchievement(Steps, 3, done)));
        service.ShowLeaderboardUI(Board);
        service.ShowAchievementsUI();
        // Both requests to show a screen were dropped, so there is none to take.
        Assert.Equal(GameServicesScreen.None, service.TakeScreenRequest().Screen);
        Assert.Empty(service.LoadLeaderboard(Board));
        // The achievements are still listed while signed out, but at 0 steps and locked.
        Assert.All(service.LoadAchievements(), a => Assert.Equal((0, false), (a.Steps, a.Unlocked)));
        Assert.False(service.TryTakeNotice(out _));

        // Signing in on the same service shows that the refused calls were dropped and not held
        // back to be written later.
        service.SignInFails = false;
        Assert.True(Call(service.Authenticate));
        Assert.Empty(service.LoadLeaderboard(Board));
        Assert.Empty(service.LoadScoreHistory());
    }

    [Fact]
    public void The_board_keeps_each_players_best_from_the_time_it_was_first_reached_and_every_post()
    {
        using var service = _f.SignedIn("alex");
        var times = new List<DateTimeOffset>();
        foreach (long score in new long[] { 500, 300, 800, 800, 700 })
        {
            // The clock moves before each post, so every post has its own time and times[2], the
            // third, belongs to the first 800.
            _f.Clock.Advance(TimeSpan.FromMinutes(1));
            times.Add(_f.Clock.Now);
            Assert.True(Call(done => service.ReportScore(score, Board, done)));
        }

        // Null means the player was added; adding also makes them the current one, so the next
        // score is bea's.
        Assert.Null(service.AddProfile("bea"));
        _f.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(Call(done => service.ReportScore(800, Board, done)));
        // The clock stays put here, so cy's time equals bea's and _f.Clock.Now serves for both in
        // the expected rows.
        Assert.Null(service.AddProfile("cy"));
        Assert.True(Call(done => service.ReportScore(90, Board, done)));

        // Equal scores share a rank, the one who got there first listed first; the next rank skips.
        Assert.Equal(
            new[] { (1, "alex", 800L, times[2], false), (1, "bea", 800L, _f.Clock.Now, false), (3, "cy", 90L, _f.Clock.Now, true) },
            service.LoadLeaderboard(Board).Select(r => (r.Rank, r.Name, r.Score, r.ReachedAt, r.IsCurrent)));

        // The history belongs to the current player, so alex must be made current again before it
        // is read.
        Assert.True(service.SwitchProfile(1));
        Assert.Equal(new long[] { 500, 300, 800, 800, 700 }, service.LoadScoreHistory().Select(p => p.Score));
        Assert.Equal(times, service.LoadScoreHistory().Select(p => p.PostedAt));
        // Switching changes the marked row but not the order: alex stays first and is now the
        // current one.
        Assert.True(service.LoadLeaderboard(Board)[0].IsCurrent);
    }

    [Fact]
    public void Steps_stop_at_the_total_where_the_achievement_unlocks_and_an_unlocked_one_stays_as_it_is()
    {
        using var service = _f.SignedIn();
        (int Add, int Steps, bool Unlocked)[] expected = [(4, 4, false), (4, 8, false), (5, 10, true), (1, 10, true)];
        // Each turn moves the clock a minute before it reports, and the third turn unlocks: 4,
        // then 8, then 8 + 5 = 13, held at the total of 10. The fourth turn is answered as a
        // success but must leave both the steps and this time alone.
        var unlockedAt = Start.AddMinutes(3);
        foreach (var (add, steps, unlocked) in expected)
        {
            _f.Clock.Advance(TimeSpan.FromMinutes(1));
            Assert.True(Call(done => service.IncrementAchievement(GameServicesFixture.Steps, add, done)));
            var a = service.LoadAchievements().Single(x => x.Definition.Id == GameServicesFixture.Steps);
            Assert.Equal((steps, unlocked, unlocked ? unlockedAt : (DateTimeOffset?)null), (a.Steps, a.Unlocked, a.UnlockedAt));
        }

        // Reported again, it is answered as a success and keeps the day it was first reached.
        Assert.True(Call(done => service.ReportProgress(OneGo, 100, done)));
        // Two days make a rewritten time easy to see. The first report came after four turns, at
        // Start plus 4 minutes, which is unlockedAt plus 1.
        _f.Clock.Advance(TimeSpan.FromDays(2));
        Assert.True(Call(done => service.ReportProgress(OneGo, 100, done)));
        Assert.Equal(unlockedAt.AddMinutes(1), service.LoadAchievements().Single(x => x.Definition.Id == OneGo).UnlockedAt);

        // Only changes are told, and while nobody took them the stepped one's advances wait as one notice
        // that its unlock replaced; the second report of the other tells nothing.
        var notices = new List<AchievementNotice>();
        // Taking a notice removes it, so the loop ends once the queue is empty.
        while (service.TryTakeNotice(out var n))
        {
            notices.Add(n);
        }

        // The advances to 4 and 8 have gone, replaced by the unlock at 10. An achievement without
        // steps reports 0 of them even when unlocked.
        Assert.Equal(new[] { (GameServicesFixture.Steps, 10, true), (OneGo, 0, true) }, notices.Select(n => (n.Definition.Id, n.Steps, n.Unlocked)));
    }

    /// <summary>
    /// Each entry pairs a description, shown if the test fails, with a call that must answer false.
    /// Steps must be above zero and meant for a stepped achievement, progress must be a number not
    /// below zero, and ids must be in the catalogue.
    /// </summary>
    public static TheoryData<string, Action<SqliteGameServices, Action<bool>>> Refused => new()
    {
        { "steps on an achievement unlocked in one go", (s, done) => s.IncrementAchievement(OneGo, 1, done) },
        { "no steps", (s, done) => s.IncrementAchievement(GameServicesFixture.Steps, 0, done) },
        { "steps taken back", (s, done) => s.IncrementAchievement(GameServicesFixture.Steps, -3, done) },
        { "an achievement the game does not have", (s, done) => s.IncrementAchievement("nothing", 1, done) },
        { "progress that is not a number", (s, done) => s.ReportProgress(OneGo, double.NaN, done) },
        { "progress below nothing", (s, done) => s.ReportProgress(GameServicesFixture.Steps, -1, done) },
        { "a report on an unknown achievement", (s, done) => s.ReportProgress("nothing", 100, done) },
        { "a score on an unknown board", (s, done) => s.ReportScore(10, "nowhere", done) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_call_that_makes_no_sense_is_refused_and_changes_nothing(string what, Action<SqliteGameServices, Action<bool>> call)
    {
        using var service = _f.SignedIn();
        Assert.False(Call(done => call(service, done)), what);
        // The false answer alone would not show that nothing was written first, so achievements,
        // history and notices are checked as well.
        Assert.All(service.LoadAchievements(), a => Assert.Equal((0, false), (a.Steps, a.Unlocked)));
        Assert.Empty(service.LoadScoreHistory());
        Assert.False(service.TryTakeNotice(out _));
    }

    [Theory]
    [InlineData(100.0, 10, true)]
    [InlineData(250.0, 10, true)]
    [InlineData(55.0, 5, false)]
    [InlineData(0.0, 0, false)]
    public void Progress_in_percent_moves_a_stepped_achievement_to_its_share_and_100_unlocks_it(double progress, int steps, bool unlocked)
    {
        using var service = _f.SignedIn();
        // Of 10 steps 55 percent is 5.5, which is cut to 5 and not rounded up; 250 percent is held
        // at 10. Progress of 0 is still answered as a success, unlike an increment of 0 steps.
        Assert.True(Call(done => service.ReportProgress(GameServicesFixture.Steps, progress, done)));
        var a = service.LoadAchievements().Single(x => x.Definition.Id == GameServicesFixture.Steps);
        Assert.Equal((steps, unlocked), (a.Steps, a.Unlocked));

        // Partial progress on one that unlocks in one go keeps nothing.
        Assert.True(Call(done => service.ReportProgress(OneGo, 99.9, done)));
        // The report of 99.9 was answered with true although nothing came of it, so true does not
        // mean that something changed.
        Assert.False(service.LoadAchievements().Single(x => x.Definition.Id == OneGo).Unlocked);
    }

    [Fact]
    public void A_newer_word_on_an_achievement_still_waiting_to_be_shown_replaces_the_older_in_its_place()
    {
        using var service = _f.SignedIn();
        Call(done => service.IncrementAchievement(GameServicesFixture.Steps, 2, done));
        Call(done => service.ReportProgress(Secret, 100, done));
        // The steps now stand at 2 + 3 = 5. The waiting notice takes the new count but keeps its
        // place ahead of the secret one, which was told in between.
        Call(done => service.IncrementAchievement(GameServicesFixture.Steps, 3, done));

        Assert.True(service.TryTakeNotice(out var first));
        Assert.Equal((GameServicesFixture.Steps, 5, false), (first.Definition.Id, first.Steps, first.Unlocked));
        Assert.True(service.TryTakeNotice(out var second));
        Assert.Equal((Secret, true), (second.Definition.Id, second.Unlocked));
        Assert.False(service.TryTakeNotice(out _));
    }

    [Fact]
    public void Players_can_be_added_renamed_and_switched_and_each_has_their_own_achievements()
    {
        using var service = _f.SignedIn("alex");
        Call(done => service.ReportProgress(OneGo, 100, done));

        // Names are compared without their outer spaces and without regard to case. The problem
        // comes back as text for the player, and null means success.
        Assert.Equal("That name is taken.", service.AddProfile("  ALEX "));
        Assert.Equal("Type a name first.", service.AddProfile(" \t"));
        Assert.Null(service.AddProfile("Bea"));
        Assert.Equal("Bea", service.DisplayName);
        // Bea is current now, and the unlock made before belongs to alex.
        Assert.DoesNotContain(service.LoadAchievements(), a => a.Unlocked);

        Assert.Equal("That name is taken.", service.RenameProfile("alex"));
        // A player's own name does not count as taken, so changing just its case is allowed.
        Assert.Null(service.RenameProfile("bea"));
        Assert.Null(service.RenameProfile("Beatrix"));
        Assert.Equal("Beatrix", service.DisplayName);

        // An unknown id is refused; the check after the next switch shows that the service is
        // still signed in.
        Assert.False(service.SwitchProfile(99));
        Assert.True(service.SwitchProfile(1));
        Assert.True(service.IsSignedIn);
        Assert.Equal("alex", service.DisplayName);
        Assert.True(service.LoadAchievements().Single(a => a.Definition.Id == OneGo).Unlocked);
    }

    /// <summary>
    /// Tabs, line ends and runs of spaces become one space, while control and invisible characters
    /// are dropped without leaving one. Length is counted in letters as seen: an e with its
    /// combining accent is two chars but one letter, so the last name fits.
    /// </summary>
    [Theory]
    [InlineData("alex", "alex", null)]
    [InlineData("  Mary   Jane ", "Mary Jane", null)]
    [InlineData("tab\there\nline", "tab here line", null)]
    [InlineData("bell\u0007less\u200b", "bellless", null)]
    [InlineData("", null, "Type a name first.")]
    [InlineData("12345678901234567890", "12345678901234567890", null)]
    [InlineData("123456789012345678901", null, "A name has at most 20 letters.")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", null)]
    public void A_name_is_kept_on_one_line_of_at_most_twenty_letters(string typed, string? kept, string? problem)
    {
        // Exactly one of the two results is null: either the cleaned name or the reason for
        // refusing it.
        Assert.Equal(kept, ProfileNames.Clean(typed, out string? why));
        Assert.Equal(problem, why);
    }

    /// <summary>
    /// A typed name that is too long is refused, but an account name is cut to its first 20
    /// letters, since nobody is there to type another. One with nothing left after cleaning becomes
    /// Player.
    /// </summary>
    [Theory]
    [InlineData("alex", "alex")]
    [InlineData("", "Player")]
    [InlineData("\u0001", "Player")]
    [InlineData("a-very-long-account-name-indeed", "a-very-long-account-")]
    public void The_first_player_takes_the_accounts_name_cut_to_fit(string account, string name)
    {
        using var service = _f.Open(account);
        Assert.Equal(name, Assert.Single(service.Profiles).Name);
    }

    [Fact]
    public void Everything_is_back_after_a_restart_beside_the_preferences_of_the_same_file()
    {
        // Both are open on one file at the same time, so the writes of each must get past the
        // other.
        using (var prefs = PreferenceStores.Open(_f.Folder.Path, _f.Log))
        using (var service = _f.SignedIn("alex"))
        {
            prefs.SetInt("HighScore", 1500);
            Call(done => service.ReportScore(1500, Board, done));
            Call(done => service.IncrementAchievement(GameServicesFixture.Steps, 3, done));
            Assert.Null(service.AddProfile("bea"));
            Call(done => service.ReportProgress(OneGo, 100, done));
        }

        // The hour makes a time written anew on reopening differ from Start, which the board is
        // checked for below.
        _f.Clock.Advance(TimeSpan.FromHours(1));
        using (var prefs = PreferenceStores.Open(_f.Folder.Path, _f.Log))
        {
            Assert.Equal(1500, prefs.GetInt("HighScore"));
        }

        // The account names the first player of an empty file; here players exist, so no third one
        // appears.
        using var reopened = _f.SignedIn("someone else");
        Assert.Equal(new[] { "alex", "bea" }, reopened.Profiles.Select(p => p.Name));
        // The current player is kept in the file too: bea was current at closing, having been
        // added last.
        Assert.Equal("bea", reopened.DisplayName);
        Assert.True(reopened.LoadAchievements().Single(a => a.Definition.Id == OneGo).Unlocked);
        Assert.True(reopened.SwitchProfile(1));
        Assert.Equal((1, "alex", 1500L, Start), reopened.LoadLeaderboard(Board).Select(r => (r.Rank, r.Name, r.Score, r.ReachedAt)).Single());
        Assert.Equal(3, reopened.LoadAchievements().Single(a => a.Definition.Id == GameServicesFixture.Steps).Steps);
        // Info entries are allowed; a warning or an error would mean that sound tables were taken
        // for damaged ones or that the file could not be used.
        Assert.DoesNotContain(_f.Log.Entries, e => e.Level != Engine.Core.LogLevel.Info);
    }
}
