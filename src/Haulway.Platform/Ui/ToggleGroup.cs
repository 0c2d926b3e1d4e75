namespace Haulway.Platform.Ui;

/// <summary>Toggles of which at most one is on: switching one on switches the others off.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> members = [];

    /// <summary>False: clicking the toggle that is on keeps it on (one is always chosen).</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The members.</summary>
    public IReadOnlyList<Toggle> Toggles => members;

    /// <summary>The member that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in members)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    internal void Add(Toggle toggle)
    {
        if (!members.Contains(toggle))
        {
            members.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => members.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        foreach (var other in members)
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                other.IsOn = false;
            }
        }
    }
}
