namespace Game.UI;

/// <summary>
/// The in-game panels that Esc (or the pad's Start) closes before it opens the pause menu: the
/// rider view, the pet screen, the hatch panel, the remove-ads offer. Each owner adds one entry;
/// the newest open one is closed first. A panel that closes itself on Esc adds no close action:
/// while it is open, Esc is simply left to it.
/// </summary>
public sealed class EscapePanels
{
    readonly List<(string Name, Engine.SceneObject Owner, Func<bool> IsOpen, Action? Close)> panels = new();

    /// <summary>Adds a panel; it is forgotten once <paramref name="owner"/> is destroyed (its scene unloaded).</summary>
    public void Add(string name, Engine.SceneObject owner, Func<bool> isOpen, Action? close)
    {
        panels.RemoveAll(p => !Engine.LiveExtensions.IsLive(p.Owner));
        panels.Add((name, owner, isOpen, close));
    }

    public IEnumerable<string> Names => panels.Select(p => p.Name);

    /// <summary>Closes the newest open panel (or leaves it to close itself); false when none was open.</summary>
    public bool CloseTop()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            if (!Engine.LiveExtensions.IsLive(panels[i].Owner)) continue;
            bool open;
            try
            {
                open = panels[i].IsOpen();
            }
            catch (Exception e)
            {
                Engine.Log.Error($"EscapePanels: could not tell whether '{panels[i].Name}' is open: {e.Message}");
                continue;
            }
            if (!open) continue;
            panels[i].Close?.Invoke();
            return true;
        }
        return false;
    }

    public void Clear() => panels.Clear();
}
