namespace GraveWick.Engine.Platform;

/// <summary>
/// Records what the game asked of its games service and keeps nothing: the default of a world without a
/// host, and what tests look at. Sign-in succeeds (or fails, when told to) during the call, or when told
/// to hold it, at <see cref="CompleteSignIn"/>; reports succeed while signed in. It asks for no screen and
/// has no notices, boards or achievements to show.
/// </summary>
public sealed class RecordedGameServices : IGameServicesClient
{
    private readonly List<GameProfile> _profiles = [new GameProfile(1, DefaultName, DateTimeOffset.UnixEpoch)];
    private readonly List<(long Score, string LeaderboardId)> _scores = new();
    private readonly List<(string Id, double Progress)> _progress = new();
    private readonly List<(string Id, int Steps)> _increments = new();
    private readonly List<GameServicesScreenRequest> _screens = new();
    private long _current = 1;
    private Action<bool>? _heldSignIn;

    public const string DefaultName = "Player";

    /// <summary>False makes every sign-in fail.</summary>
    public bool SignInSucceeds { get; set; } = true;

    /// <summary>True keeps each sign-in's completion until <see cref="CompleteSignIn"/>, as a service that
    /// answers in a later frame would.</summary>
    public bool HoldsSignIn { get; set; }

    public int Activations { get; private set; }

    public int SignInAttempts { get; private set; }

    public int SignOuts { get; private set; }

    public IReadOnlyList<(long Score, string LeaderboardId)> Scores => _scores;

    public IReadOnlyList<(string Id, double Progress)> Progress => _progress;

    public IReadOnlyList<(string Id, int Steps)> Increments => _increments;

    /// <summary>Every screen asked for, signed in or not.</summary>
    public IReadOnlyList<GameServicesScreenRequest> ScreensAsked => _screens;

    public bool IsSignedIn { get; private set; }

    public string DisplayName => IsSignedIn ? CurrentProfile?.Name ?? "" : "";

    public IReadOnlyList<GameProfile> Profiles => _profiles;

    public GameProfile? CurrentProfile => _profiles.Find(p => p.Id == _current);

    public void Activate() => Activations++;

    public void Authenticate(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        SignInAttempts++;
        if (HoldsSignIn)
        {
            _heldSignIn = completed;
            return;
        }

        IsSignedIn = SignInSucceeds;
        completed(IsSignedIn);
    }

    /// <summary>Answers the sign-in that is being held, as <see cref="SignInSucceeds"/> says.</summary>
    public void CompleteSignIn()
    {
        var completed = _heldSignIn;
        _heldSignIn = null;
        IsSignedIn = SignInSucceeds;
        completed?.Invoke(IsSignedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _scores.Add((score, leaderboardId));
        completed(IsSignedIn);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _progress.Add((achievementId, progress));
        completed(IsSignedIn);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        _increments.Add((achievementId, steps));
        completed(IsSignedIn);
    }

    public void ShowLeaderboardUI(string leaderboardId) => _screens.Add(new GameServicesScreenRequest(GameServicesScreen.Leaderboard, leaderboardId));

    public void ShowAchievementsUI() => _screens.Add(new GameServicesScreenRequest(GameServicesScreen.Achievements, ""));

    public void SignOut()
    {
        SignOuts++;
        IsSignedIn = false;
    }

    public GameServicesScreenRequest TakeScreenRequest() => GameServicesScreenRequest.None;

    public bool TryTakeNotice(out AchievementNotice notice)
    {
        notice = null!;
        return false;
    }

    public IReadOnlyList<LeaderboardRow> LoadLeaderboard(string leaderboardId) => [];

    public IReadOnlyList<AchievementProgress> LoadAchievements() => [];

    public string? AddProfile(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        long id = _profiles[^1].Id + 1;
        _profiles.Add(new GameProfile(id, name, DateTimeOffset.UnixEpoch));
        _current = id;
        return null;
    }

    public string? RenameProfile(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = _profiles.FindIndex(p => p.Id == _current);
        _profiles[i] = _profiles[i] with { Name = name };
        return null;
    }

    public bool SwitchProfile(long profileId)
    {
        if (!_profiles.Exists(p => p.Id == profileId))
        {
            return false;
        }

        _current = profileId;
        return true;
    }
}
