/*
 * Gives the scene tests a component that turns each moment into a text entry such as "r.frame".
 * The overrides all go through Note, which adds the tag and writes to the journal kept among the
 * world's services, so recorders in one world share one ordered list.
 */
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.SceneGraph;

/// <summary>Writes every moment it gets, with its name, into its world's journal.</summary>
public class Recorder : Component
{
    /// <summary>The journal of the current world (tests run side by side, each on its own world).</summary>
    public static List<string> Journal => JournalOf(World.Current);

    public static List<string> JournalOf(World world) => world.Services.GetOrAdd<RecorderJournal>();
    /// <summary>
    /// Read at each entry. On an active object creation and enabling run inside AddComponent, so
    /// they are journaled before a caller can change the tag.
    /// </summary>
    public string Tag = "r";
    public Action<Recorder>? OnFrameAction;

    private void Note(string moment) => JournalOf(World).Add(Tag + "." + moment);

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame()
    {
        Note("frame");
        // Runs after the entry is written, so a throwing action still leaves its "frame" in the
        // journal.
        OnFrameAction?.Invoke(this);
    }
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnAfterFrame() => Note("after");
    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnFocus(bool focused) => Note(focused ? "focus" : "blur");
    protected override void OnQuit() => Note("quit");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnInterfacePass(InterfacePass pass) => Note("gui");
}

public sealed class RecorderJournal : List<string>;
