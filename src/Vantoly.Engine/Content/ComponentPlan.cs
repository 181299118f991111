/*
 * Describes a component to build, holding one setting per member as long as settings go in through
 * Set.
 */
using Vantoly.Engine.Core;

namespace Vantoly.Engine.Content;

internal sealed class ComponentPlan(Type type)
{
    public Type Type { get; } = type;
    public bool Enabled { get; set; } = true;
    public List<SettingPlan> Settings { get; private init; } = [];

    /// <summary>
    /// The copy gets its own list, so a later Set on it leaves this plan alone; offset 3 moves a
    /// setting at 2 to 5.
    /// </summary>
    public ComponentPlan CopyAt(int offset) =>
        new(Type) { Enabled = Enabled, Settings = Settings.ConvertAll(s => s with { Offset = s.Offset + offset }) };

    /// <summary>Sets a member, replacing what an earlier layer (the template) set.</summary>
    public void Set(SettingPlan setting)
    {
        int i = Settings.FindIndex(s => s.Member == setting.Member);
        if (i >= 0) Settings[i] = setting;
        else Settings.Add(setting);
    }
}
