using Ringwall.Battle;
using Ringwall.Platform;
using Ringwall.Towers;

namespace Ringwall.Presentation;

/// <summary>Adds up the damage each placed tower deals in the battle, for the end screen.</summary>
public sealed class DamageMeter : Component, IBattleEventListener
{
    /// <summary>The battle this belongs to; whoever builds it hands it over.</summary>
    public GameManager game = null!;

    public struct Entry
    {
        public Component Tower;
        public string Name;
        public string? Icon;
        public float Damage;
    }

    readonly List<Entry> entries = new(8);
    // Every hit looks its tower up; a crowded castle holds dozens in the benches.
    readonly Dictionary<Component, int> index = new(8);

    /// <summary>Every tower placed, in the order placed (a tower that hit before it was announced, at its first hit).</summary>
    public IReadOnlyList<Entry> Entries => entries;
    public float Total { get; private set; }

    /// <summary>The damage this tower has dealt so far in the battle; 0 before its first hit.</summary>
    public float DamageOf(Component tower) => index.TryGetValue(tower, out var i) ? entries[i].Damage : 0f;

    /// <summary>The tower's part of all the damage, 0 to 1; 0 while nothing was dealt.</summary>
    public float Share(int index) => Total > 0f ? entries[index].Damage / Total : 0f;

    public void OnBattleEvent(in BattleEvent e)
    {
        if (e.Tower == null) return;
        switch (e.Kind)
        {
            case BattleEventKind.TowerPlaced:
                IndexOf(e.Tower);
                break;
            case BattleEventKind.Hit:
                var i = IndexOf(e.Tower);
                var entry = entries[i];
                entry.Damage += e.Damage;
                entries[i] = entry;
                Total += e.Damage;
                break;
        }
    }

    /// <summary>The entries from the most damage to the least; ties keep the order placed.</summary>
    public List<Entry> Ranked()
    {
        var list = new List<Entry>(entries);
        // Insertion sort: stable, and a castle holds a handful of towers.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Damage < item.Damage)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        return list;
    }

    int IndexOf(Component tower)
    {
        if (index.TryGetValue(tower, out var i)) return i;
        var card = (tower as Tower)?.skillData;
        entries.Add(new Entry { Tower = tower, Name = card != null ? card.skillName : tower.SceneObject.Name, Icon = card?.towerIcon });
        index.Add(tower, entries.Count - 1);
        return entries.Count - 1;
    }
}
