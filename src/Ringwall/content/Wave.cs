using Ringwall.Common;

namespace Ringwall.Content;

/// <summary>One wave of a level: which enemies come, in how many groups of what size, over how long.</summary>
public sealed class Wave
{
    /// <summary>Number of enemy groups spawned during the wave.</summary>
    public int count;
    /// <summary>Smallest (x) and largest (y) group size, both inclusive.</summary>
    public Vector2Int groupSize = new(1, 20);
    /// <summary>Each group is drawn from one of these.</summary>
    public EnemyData[] enemies = [];
    /// <summary>Seconds.</summary>
    public float duration;

    public bool Elite
    {
        get
        {
            for (int i = 0; i < enemies.Length; i++)
                if (enemies[i].isElite) return true;
            return false;
        }
    }

    /// <summary>Mean seconds between two enemies of the wave.</summary>
    public float TimeBetweenEnemies => duration / ((float)(groupSize.x + groupSize.y) * 0.5f * (float)count);

    public float DifficultyRating
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < enemies.Length; i++) sum += enemies[i].DifficultyRating;
            return sum / (float)enemies.Length / TimeBetweenEnemies;
        }
    }
}
