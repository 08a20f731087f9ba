using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Game.Menu.Options;

/// <summary>
/// A setting picked from a list (the quality, the window size): the arrows step along it and stop at its ends,
/// where they lock. A value the list does not hold (a size typed into the file) is shown as it is; the arrows
/// then go to its neighbours.
/// </summary>
public sealed class OptionChoice : Behaviour
{
    /// <summary>The list's length, where the current settings sit in it (a half step between two when off the list), and each entry's words.</summary>
    public int Count;
    public Func<Settings, float> Place = null!;
    public Action<Settings, int> Choose = null!;
    public Func<Settings, string> Describe = null!;

    public UiButton Previous = null!;
    public UiButton Next = null!;
    public UiText Value = null!;

    private int shownVersion = -1;

    public void Prev() => Go(-1);

    public void Forward() => Go(+1);

    protected override void OnFrame()
    {
        if (PlayerSettings.Version == shownVersion)
            return;
        shownVersion = PlayerSettings.Version;
        var s = PlayerSettings.Current;
        float at = Place(s);
        Previous.Interactable = at > 0f;
        Next.Interactable = at < Count - 1;
        Value.Text = Describe(s);
    }

    private void Go(int direction)
    {
        float at = Place(PlayerSettings.Current);
        int to = direction > 0 ? (int)MathF.Floor(at) + 1 : (int)MathF.Ceiling(at) - 1;
        if (to < 0 || to >= Count)
            return;
        PlayerSettings.Change(s => Choose(s, to));
    }
}
