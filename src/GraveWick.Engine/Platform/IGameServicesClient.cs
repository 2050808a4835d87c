namespace GraveWick.Engine.Platform;

/// <summary>
/// The games service the game signs in to: one player at a time, leaderboards, and achievements that are
/// unlocked at once or advanced in steps. Every call is made on the main thread; a completion may come
/// back during the call (the desktop's local service answers at once) or in a later frame, and always on
/// the main thread. Nothing here throws: a call the service refuses completes with false.
///
/// <para>On a phone the platform draws the leaderboard and achievement screens and the "achievement
/// unlocked" banner itself. The desktop draws them in the game: the service only keeps the request for a
/// screen and the notices, and the game takes them (<see cref="TakeScreenRequest"/>,
/// <see cref="TryTakeNotice"/>) and shows what <see cref="LoadLeaderboard"/> and
/// <see cref="LoadAchievements"/> return.</para>
///
/// <para>Profiles are the desktop's stand-in for the phone's account chooser: several players can share
/// one computer, each with a name on the board and achievements of their own. Signing in signs in the
/// current profile.</para>
/// </summary>
public interface IGameServicesClient
{
    /// <summary>Makes this client the game's games service; the game asks it before any other call.</summary>
    void Activate();

    /// <summary>Whether the player is signed in now.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's name, or "" while nobody is signed in.</summary>
    string DisplayName { get; }

    /// <summary>Starts sign-in; <paramref name="completed"/> hears whether it succeeded.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Posts a score to a leaderboard; the board keeps each player's best.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Reports progress in percent: 100 unlocks the achievement. Reporting an achievement that is
    /// already unlocked succeeds and changes nothing.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    /// <summary>Adds steps to an achievement that is advanced in steps; it unlocks when its steps are all
    /// reached, and steps past that are not kept.</summary>
    void IncrementAchievement(string achievementId, int steps, Action<bool> completed);

    /// <summary>Asks for the leaderboard screen; a service with nobody signed in shows nothing.</summary>
    void ShowLeaderboardUI(string leaderboardId);

    /// <summary>Asks for the achievements screen; a service with nobody signed in shows nothing.</summary>
    void ShowAchievementsUI();

    void SignOut();

    /// <summary>The screen asked for since the last call (the last one asked wins), or none.</summary>
    GameServicesScreenRequest TakeScreenRequest();

    /// <summary>The oldest achievement that was unlocked or advanced and not yet shown to the player.</summary>
    bool TryTakeNotice(out AchievementNotice notice);

    /// <summary>The board as the signed-in player sees it: each player's best, best first. Empty while
    /// nobody is signed in or for a board the service does not know.</summary>
    IReadOnlyList<LeaderboardRow> LoadLeaderboard(string leaderboardId);

    /// <summary>Every achievement of the game with the signed-in player's progress (all locked while
    /// nobody is signed in).</summary>
    IReadOnlyList<AchievementProgress> LoadAchievements();

    /// <summary>The players of this machine, in the order they were added.</summary>
    IReadOnlyList<GameProfile> Profiles { get; }

    /// <summary>The profile that signs in.</summary>
    GameProfile? CurrentProfile { get; }

    /// <summary>Adds a player and makes it the current one. Null when it worked, else why not (for the
    /// player to read: "That name is taken.").</summary>
    string? AddProfile(string name);

    /// <summary>Renames the current profile; null when it worked, else why not.</summary>
    string? RenameProfile(string name);

    /// <summary>Makes another profile the current one; a signed-in player stays signed in as that one.</summary>
    bool SwitchProfile(long profileId);
}
