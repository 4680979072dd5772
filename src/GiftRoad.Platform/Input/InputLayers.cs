using System.Numerics;

namespace GiftRoad.Platform.Input;

/// <summary>
/// The layers drawn above the game that see input first (see <see cref="IInputLayer"/>): the input
/// system asks them before it dispatches, and the widgets ask whether one covers a point. Later layers are asked first.
/// </summary>
internal sealed class InputLayers
{
    private readonly List<IInputLayer> layers = [];

    public void Add(IInputLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!layers.Contains(layer))
        {
            layers.Add(layer);
        }
    }

    public void Remove(IInputLayer layer) => layers.Remove(layer);

    /// <summary>Whether a layer takes every input right now, or shows something over this screen point.</summary>
    public bool Covers(Vector2 screen)
    {
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].CapturesInput || layers[i].Covers(screen))
            {
                return true;
            }
        }

        return false;
    }

    public bool Captures()
    {
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].CapturesInput)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Offers the input to the layers, topmost first; true once one keeps it from the game.</summary>
    public bool Take(in InputEvent e)
    {
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].Take(e))
            {
                return true;
            }
        }

        return false;
    }
}
