namespace GraveWick.Engine.Core;

/// <summary>
/// The build list and scene loading. Loading by name or by build index, synchronously or asynchronously;
/// either way the new scene replaces the old one at the end of a frame, never in the middle of one.
/// Loading discards every object of the old scene except those kept across scene changes.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneEntry> _buildList = new();
    private SceneLoad? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        Kept = new Scene(world, "KeptAcrossScenes", -1) { IsRunning = true };
        Active = new Scene(world, "", -1) { IsRunning = true };
    }

    /// <summary>The running scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The scene that holds objects kept across scene changes.</summary>
    public Scene Kept { get; }

    public IReadOnlyList<SceneEntry> BuildList => _buildList;

    /// <summary>
    /// Heard as a loaded scene takes over: the old scene's objects are gone and the new one's have not run
    /// yet (none of their calls, not even their creation, has been made). What a game starts from is all
    /// there, which a replay keeps to start the same game again.
    /// </summary>
    public event Action<Scene>? Starting;

    /// <summary>The load that will replace the scene, if one is under way.</summary>
    public SceneLoad? Pending => _pending;

    public void Register(string name, SceneBuilder build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _buildList.Add(new SceneEntry(name, build));
    }

    public int IndexOf(string name) => _buildList.FindIndex(e => e.Name == name);

    /// <summary>Loads a scene in one go at the end of this frame.</summary>
    public SceneLoad? Load(string name) => Request(IndexOf(name), name, asynchronous: false);

    public SceneLoad? Load(int buildIndex) => Request(buildIndex, null, asynchronous: false);

    /// <summary>Builds a scene step by step over the coming frames, with a progress to show.</summary>
    public SceneLoad? LoadAsync(string name) => Request(IndexOf(name), name, asynchronous: true);

    public SceneLoad? LoadAsync(int buildIndex) => Request(buildIndex, null, asynchronous: true);

    /// <summary>Keeps an object (a root, or the root of a held child) alive through scene changes.</summary>
    public void KeepAcrossScenes(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Root;
        if (root.Scene == Kept)
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Kept.AddRootEntry(root);
        SetSceneRecursive(root, Kept);
    }

    private static void SetSceneRecursive(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children)
        {
            SetSceneRecursive(c.Owner, scene);
        }
    }

    private SceneLoad? Request(int index, string? name, bool asynchronous)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _world.Log.Error(name is not null
                ? $"Scene '{name}' couldn't be loaded because it is not in the build list."
                : $"Scene with build index {index} couldn't be loaded because it is not in the build list.");
            return null;
        }

        var entry = _buildList[index];
        if (_pending is not null && !_pending.IsDone)
        {
            if (_pending.BuildIndex == index && _pending.Asynchronous == asynchronous)
            {
                return _pending;
            }

            _world.Log.Info($"Loading '{entry.Name}' replaces the load of '{_pending.SceneName}'.");
        }

        _pending = new SceneLoad(entry.Name, index, asynchronous);
        return _pending;
    }

    /// <summary>Builds and starts a scene at once, outside the frame loop (the first scene of a run).</summary>
    internal bool LoadNow(int index)
    {
        var op = Request(index, null, asynchronous: false);
        if (op is null)
        {
            return false;
        }

        Advance();
        return true;
    }

    /// <summary>End of frame: advances the pending load and swaps scenes when it is built.</summary>
    internal void Advance()
    {
        var op = _pending;
        if (op is null || op.IsDone)
        {
            return;
        }

        if (op.Building is null)
        {
            op.Building = new Scene(_world, op.SceneName, op.BuildIndex);
            try
            {
                op.Steps = _buildList[op.BuildIndex].Build(op.Building).GetEnumerator();
            }
#pragma warning disable CA1031 // a broken builder must not take the running scene with it
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Fail(op, ex);
                return;
            }
        }

        try
        {
            // An asynchronous load does one step of the builder per frame; a synchronous one all of them.
            do
            {
                if (!op.Steps!.MoveNext())
                {
                    op.Built = true;
                    break;
                }

                op.Progress = Math.Clamp(op.Steps.Current, 0f, 0.99f);
            }
            while (!op.Asynchronous);
        }
#pragma warning disable CA1031
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Fail(op, ex);
            return;
        }

        if (!op.Built)
        {
            return;
        }

        op.Steps!.Dispose();
        var old = Active;
        Active = op.Building;
        _pending = null;
        old.Unload();
        Starting?.Invoke(Active);
        Active.Start();
        op.Progress = 1f;
        op.IsDone = true;
        _world.Log.Info($"Scene '{Active.Name}' loaded.");
    }

    private void Fail(SceneLoad op, Exception ex)
    {
        _world.Log.Error($"Scene '{op.SceneName}' couldn't be built: {ex}");
        op.Steps?.Dispose();
        if (_pending == op)
        {
            _pending = null;
        }

        // Objects the builder made before it failed never ran; they are simply dropped.
    }
}
