using HarvestHaul.Platform.Objects;

namespace HarvestHaul.Game.Driving;

/// <summary>
/// A level's props that the truck can knock aside (cones, stray bales). Loose bodies stand at the root of the
/// scene, so they come and go with their level's content through this companion on it.
/// </summary>
public sealed class LooseProps : Behaviour
{
    public List<SceneObject> Pieces = [];

    protected override void OnEnabled()
    {
        for (int i = 0; i < Pieces.Count; i++)
            Pieces[i].SetActive(true);
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < Pieces.Count; i++)
        {
            if (!Pieces[i].IsDestroyed)
                Pieces[i].SetActive(false);
        }
    }
}
