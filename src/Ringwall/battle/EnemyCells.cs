using System.Numerics;
using Ringwall.Platform.Render;

namespace Ringwall.Battle;

/// <summary>
/// The live enemies bucketed by where they stood at one moment, about two to a cell, one array per field in cell
/// order. A search for the closest walks rings of cells outwards from the point and reads an enemy's objects only
/// when the place kept for it could win, so a bounce in a packed crowd costs a few neighbours instead of a query
/// of every collider around. Right only while no enemy has moved or come since it was built: its owner checks that.
/// </summary>
internal sealed class EnemyCells
{
    const float PerCell = 2f;
    const float MinCell = 0.05f;
    // Rounding may put a place a hair across a cell's edge; the bounds of a search allow for that much.
    const float Slack = 1e-3f;

    Enemy[] who = [];
    float[] xs = [], ys = [];
    // The places in list order and each one's cell, while a build sorts them.
    float[] readX = [], readY = [];
    int[] cellOf = [];
    // Where each cell's enemies begin; a build's cursor per cell beside it.
    int[] starts = [], cursor = [];
    int count, width, height;
    // Entries of who filled by the last layout.
    int held;
    float originX, originY, cell = 1f, inverse = 1f;

    /// <summary>False when a place was not finite: the searches must look elsewhere.</summary>
    public bool Usable { get; private set; }

    /// <param name="known">Enemies as a look since which none has moved found them, with their places in
    /// <paramref name="knownAt"/>: an enemy at the same index in both lists is placed from there, not from its transform.</param>
    public void Build(List<Enemy> enemies, ReadOnlySpan<Enemy> known = default, ReadOnlySpan<Vector2> knownAt = default)
    {
        count = enemies.Count;
        // Grown with the list itself, so a crowd that once filled the list never grows these arrays again.
        Reserve(Math.Max(count, enemies.Capacity));
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            var enemy = enemies[i];
            Vector2 at;
            if (i < known.Length && known[i] == enemy) at = knownAt[i];
            else
            {
                var p = enemy.MyTransform.Position;
                at = new Vector2(p.X, p.Y);
            }
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y))
            {
                Usable = false;
                return;
            }
            readX[i] = at.X;
            readY[i] = at.Y;
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        Usable = true;
        // Only what the last layout held past the new end: the rest of the room is empty already.
        if (held > count) Array.Clear(who, count, held - count);
        held = count;
        if (count == 0) return;

        var span = max - min;
        cell = MathF.Max(MinCell, MathF.Sqrt(span.X * span.Y * PerCell / count));
        // A long thin crowd would otherwise get far more cells than enemies.
        while ((long)Cells(span.X) * Cells(span.Y) > MaxCells(count)) cell *= 1.5f;
        inverse = 1f / cell;
        width = Cells(span.X);
        height = Cells(span.Y);
        originX = min.X;
        originY = min.Y;

        var cells = width * height;
        Array.Clear(starts, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            var c = Row(readY[i]) * width + Column(readX[i]);
            cellOf[i] = c;
            starts[c + 1]++;
        }
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        Array.Copy(starts, cursor, cells);
        for (int i = 0; i < count; i++)
        {
            var at = cursor[cellOf[i]]++;
            who[at] = enemies[i];
            xs[at] = readX[i];
            ys[at] = readY[i];
        }
    }

    void Reserve(int n)
    {
        if (who.Length >= n) return;
        var size = Math.Max(n, who.Length * 2);
        Array.Resize(ref who, size);
        xs = new float[size];
        ys = new float[size];
        readX = new float[size];
        readY = new float[size];
        cellOf = new int[size];
        // As many cells as a build may lay out for this many.
        starts = new int[MaxCells(size) + 1];
        cursor = new int[starts.Length];
    }

    static long MaxCells(int enemies) => 4L * enemies + 16;

    int Cells(float span) => (int)MathF.Min(span / cell, 1 << 24) + 1;

    int Column(float x) => Math.Clamp((int)((x - originX) * inverse), 0, width - 1);

    int Row(float y) => Math.Clamp((int)((y - originY) * inverse), 0, height - 1);

    /// <summary>
    /// The closest live enemy to <paramref name="from"/> within <paramref name="maxRange"/> and not excluded, by the
    /// rule of <see cref="EnemyManager.Beats"/>: the rings of cells around the point are read outwards until no
    /// place beyond them could be as near as the best found.
    /// </summary>
    public Enemy? Closest(Vector3 from, float maxRange, ICollection<Enemy>? excluding, bool skipOutOfCamera, Camera.View? view)
    {
        Enemy? best = null;
        var bestDistance = float.PositiveInfinity;
        if (count == 0) return null;
        // The point's cell, which may lie off the grid; kept within a range no ring loop overflows.
        var fx = (int)Math.Clamp(MathF.Floor((from.X - originX) * inverse), -1e6f, 1e6f);
        var fy = (int)Math.Clamp(MathF.Floor((from.Y - originY) * inverse), -1e6f, 1e6f);
        for (int k = 0; ; k++)
        {
            int x0 = fx - k, x1 = fx + k, y0 = fy - k, y1 = fy + k;
            for (int y = Math.Max(y0, 0), lastRow = Math.Min(y1, height - 1); y <= lastRow; y++)
            {
                if (y == y0 || y == y1)
                {
                    for (int x = Math.Max(x0, 0), last = Math.Min(x1, width - 1); x <= last; x++)
                        Scan(y * width + x, from, maxRange, excluding, skipOutOfCamera, view, ref best, ref bestDistance);
                    continue;
                }
                // A row between the ring's top and bottom has only its two ends on the ring.
                if (x0 >= 0 && x0 < width) Scan(y * width + x0, from, maxRange, excluding, skipOutOfCamera, view, ref best, ref bestDistance);
                if (x1 >= 0 && x1 < width) Scan(y * width + x1, from, maxRange, excluding, skipOutOfCamera, view, ref best, ref bestDistance);
            }
            if (x0 <= 0 && y0 <= 0 && x1 >= width - 1 && y1 >= height - 1) return best;
            // Every place outside the rings read stands at least this far from the point.
            var clear = MathF.Min(
                MathF.Min(from.X - (originX + x0 * cell), originX + (x1 + 1) * cell - from.X),
                MathF.Min(from.Y - (originY + y0 * cell), originY + (y1 + 1) * cell - from.Y)) - Slack;
            if (clear > bestDistance || clear > maxRange) return best;
        }
    }

    /// <summary>
    /// The enemy within <paramref name="maxRange"/> (and in view, if asked) that a target kind prefers, by the rule of
    /// <see cref="EnemyManager.FindBest"/>: only the cells the range and the view cover are read, and an enemy's
    /// objects only when its place kept here is in both.
    /// </summary>
    public Enemy? Best(Vector3 from, Content.TowerNumbers.ProjectileTargetType type, float maxRange, Camera.View? view)
    {
        Enemy? best = null;
        float bestScore = 0f, bestDistance = 0f;
        if (!Cover(from, maxRange, view, out var x0, out var x1, out var y0, out var y1)) return null;
        var reach = maxRange + Slack;
        for (int y = y0; y <= y1; y++)
            for (int i = starts[y * width + x0], end = starts[y * width + x1 + 1]; i < end; i++)
            {
                if (!MayCount(i, from, reach, view)) continue;
                var enemy = who[i];
                // One that died since the layout is off the list, and out of the search.
                if (!enemy.Alive) continue;
                var d = Vector3.Distance(from, enemy.MyTransform.Position);
                if (d > maxRange) continue;
                var score = EnemyManager.Score(enemy, type, d);
                // The list's own order breaks a tie of score and distance: the older life, as a pass down the list keeps.
                if (best != null && (score < bestScore || (score == bestScore && (d > bestDistance || (d == bestDistance && enemy.Life >= best.Life))))) continue;
                best = enemy;
                bestScore = score;
                bestDistance = d;
            }
        return best;
    }

    /// <summary>
    /// Puts into <paramref name="into"/> the enemies within <paramref name="maxRange"/> (and in view, if asked), read
    /// from the cells the range and the view cover; returns how many.
    /// </summary>
    public int Within(Vector3 from, float maxRange, Camera.View? view, Enemy[] into)
    {
        if (!Cover(from, maxRange, view, out var x0, out var x1, out var y0, out var y1)) return 0;
        var reach = maxRange + Slack;
        int found = 0;
        for (int y = y0; y <= y1; y++)
            for (int i = starts[y * width + x0], end = starts[y * width + x1 + 1]; i < end; i++)
            {
                if (!MayCount(i, from, reach, view)) continue;
                var enemy = who[i];
                if (enemy.Alive && Vector3.Distance(from, enemy.MyTransform.Position) <= maxRange) into[found++] = enemy;
            }
        return found;
    }

    /// <summary>
    /// True when the place kept for entry <paramref name="i"/> lies within <paramref name="reach"/> of the point and in
    /// the view: the view's answer from it is the camera's own, as the place is the transform's.
    /// </summary>
    bool MayCount(int i, Vector3 from, float reach, Camera.View? view)
    {
        float dx = xs[i] - from.X, dy = ys[i] - from.Y;
        if (dx * dx + dy * dy > reach * reach) return false;
        return view is not { } v || v.Shows(new Vector3(xs[i], ys[i], 0f));
    }

    /// <summary>The cells a search within <paramref name="maxRange"/> of the point, and within the view if given, may find an enemy in.</summary>
    bool Cover(Vector3 from, float maxRange, Camera.View? view, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = x1 = y0 = y1 = 0;
        if (count == 0 || !(maxRange >= 0)) return false;
        var reach = maxRange + Slack;
        float minX = from.X - reach, maxX = from.X + reach, minY = from.Y - reach, maxY = from.Y + reach;
        if (view is { } v)
        {
            // The view's edges, widened a little: its own test, made per enemy, is the one that counts.
            var half = v.Size * 0.5f + new Vector2(Slack + MathF.Abs(v.Size.X) * 1e-5f, Slack + MathF.Abs(v.Size.Y) * 1e-5f);
            minX = MathF.Max(minX, v.Centre.X - half.X);
            maxX = MathF.Min(maxX, v.Centre.X + half.X);
            minY = MathF.Max(minY, v.Centre.Y - half.Y);
            maxY = MathF.Min(maxY, v.Centre.Y + half.Y);
        }
        if (!(minX <= maxX && minY <= maxY)) return false;
        x0 = Column(minX);
        x1 = Column(maxX);
        y0 = Row(minY);
        y1 = Row(maxY);
        return true;
    }

    void Scan(int c, Vector3 from, float maxRange, ICollection<Enemy>? excluding, bool skipOutOfCamera, Camera.View? view,
        ref Enemy? best, ref float bestDistance)
    {
        // A place farther than the best so far (or the range) cannot win, whatever the enemy's height.
        var limit = MathF.Min(bestDistance, maxRange) + Slack;
        var limitSquared = limit * limit;
        for (int i = starts[c], end = starts[c + 1]; i < end; i++)
        {
            float dx = xs[i] - from.X, dy = ys[i] - from.Y;
            if (dx * dx + dy * dy > limitSquared) continue;
            var enemy = who[i];
            if (!enemy.Alive || (skipOutOfCamera && !enemy.IsIn(view))) continue;
            var d = Vector3.Distance(from, enemy.MyTransform.Position);
            if (!EnemyManager.Beats(enemy, d, best, bestDistance) || d > maxRange || (excluding != null && excluding.Contains(enemy))) continue;
            best = enemy;
            bestDistance = d;
            limit = MathF.Min(bestDistance, maxRange) + Slack;
            limitSquared = limit * limit;
        }
    }
}
