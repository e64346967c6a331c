using System.Numerics;
using Ringwall.Platform;
using Ringwall.Platform.Physics;
using Ringwall.Platform.Render;

namespace Ringwall.Common;

/// <summary>
/// Stateless helpers: random names and number sets, the mean colour of a picture, shuffles by reference,
/// sprite tint and picture overrides, small geometry formulas and a Bézier curve for a line renderer.
/// </summary>
public static class VorneUtilities
{
    /// <summary>The JSON form of a name list: {"Names": ["...", ...]}.</summary>
    public sealed class NamesDataWrapper
    {
        public string[] Names = [];
    }

    /// <summary>The resource <see cref="GenerateRandomNameJson"/> reads: the JSON text of a <see cref="NamesDataWrapper"/>.</summary>
    public const string RandomNamesResource = "RandomNames";

    [ThreadStatic] static SpritePropertyBlock? _PropertyBlock;

    static SpritePropertyBlock PropertyBlock => _PropertyBlock ??= new SpritePropertyBlock();

    static readonly string[] names =
    [
        "Ashfang", "Brambleguard", "Cinderpaw", "DuskRider", "EmberKid", "Frostbite", "GravelJaw",
        "Hollowbark", "IronWisp", "Jadefox", "Kettleboom", "Lanternjaw", "Mossback", "NightOwl",
        "Oakheart", "PebbleStorm", "Quillshot", "RavenMoon", "Saltbeard", "Thornhelm", "UmberWolf",
        "Vinecaller", "Wallbreaker", "Yarrowkin", "Zephyrion", "AcornAxe", "BoltBadger", "CopperCrow",
        "DaggerDuck", "Elderfern", "FlintFist", "GoblinBane", "HazelHawk", "IvyArrow", "JunkKnight",
        "KnotWillow", "LarkSpear", "MarbleMole", "NettleNix", "OtterOath", "PineProwler", "QuartzQuail",
        "RustRook", "SableStag", "TinTurtle", "UrchinKing", "VelvetViper", "WillowWasp", "XylemFox",
        "YewYeti", "ZincZebra", "Ballista", "Bastion", "Battlement", "Bulwark", "Catapult",
        "Citadel", "Drawbridge", "Gatekeeper", "Hornblower", "Keepwatch", "Longbow", "Moatdiver",
        "Palisade", "Parapet", "Portcullis", "Rampart", "Redoubt", "Sentinel", "Siegebreaker",
        "Stonewall", "Towerling", "Trebuchet", "Turret", "Wardstone", "Watchtower", "Barbican",
        "Crenel", "Merlon", "Skirmisher", "Spearhead", "Vanguard", "Beacon", "Outrider",
    ];

    /// <summary>Built-in player-style nicknames.</summary>
    public static readonly IReadOnlyList<string> randomNames = Array.AsReadOnly(names);

    // Reused by Curve; the engine runs on one thread.
    static Vector3[] curvePoints = new Vector3[32];

    public static string GenerateRandomName() => names[Engine.Current.Random.Range(0, names.Length)];

    /// <summary>A uniformly chosen name of the "RandomNames" resource; empty, with an error logged, when it is missing or unreadable.</summary>
    public static string GenerateRandomNameJson()
    {
        var engine = Engine.Current;
        var text = engine.Resources.Load<string>(RandomNamesResource);
        if (!Json.TryDeserialize<NamesDataWrapper>(text, out var wrapper, out var error) || wrapper.Names == null || wrapper.Names.Length == 0)
        {
            engine.Log.Error($"The resource \"{RandomNamesResource}\" holds no names: {error ?? "the list is empty."}");
            return string.Empty;
        }
        return wrapper.Names[engine.Random.Range(0, wrapper.Names.Length)];
    }

    /// <summary>The mean colour of the sprite's rectangle, alpha 1.</summary>
    public static Color GetPredominantColorFormSprite(PictureSprite sprite)
    {
        int w = (int)MathF.Round(sprite.Width, MidpointRounding.ToEven);
        int h = (int)MathF.Round(sprite.Height, MidpointRounding.ToEven);
        int x = (int)MathF.Round(sprite.X + sprite.Width * 0.5f - w / 2, MidpointRounding.ToEven);
        int y = (int)MathF.Round(sprite.Y + sprite.Height * 0.5f - h / 2, MidpointRounding.ToEven);
        return MeanColor(sprite.Texture, x, y, w, h);
    }

    /// <summary>The mean red, green and blue of every pixel, alpha 1.</summary>
    public static Color GetPredominantColor(Picture texture) => MeanColor(texture, 0, 0, texture.Width, texture.Height);

    static Color MeanColor(Picture texture, int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > texture.Width || y + h > texture.Height)
        {
            Engine.CurrentOrNull?.Log.Error($"No mean colour of the {w} × {h} block at ({x}, {y}) of a {texture.Width} × {texture.Height} picture: it holds no pixels or lies outside.");
            return Color.Black;
        }
        float r = 0, g = 0, b = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var c = texture.GetPixel(i, j);
                r += c.R;
                g += c.G;
                b += c.B;
            }
        float count = w * h;
        return new Color(r / count, g / count, b / count, 1f);
    }

    /// <summary>quantity distinct integers in [0, maxRange), in draw order.</summary>
    public static List<int> GenerateRandomNumberArray(int quantity, int maxRange) => GenerateRandomNumberArray(quantity, maxRange, []);

    /// <summary>
    /// quantity distinct integers in [0, maxRange) that are not in numbersToIgnore, in draw order. Asking for
    /// more than there are logs an error and gives all there are, instead of drawing for ever.
    /// </summary>
    public static List<int> GenerateRandomNumberArray(int quantity, int maxRange, int[] numbersToIgnore)
    {
        numbersToIgnore ??= [];
        int allowed = 0;
        for (int v = 0; v < maxRange; v++)
            if (Array.IndexOf(numbersToIgnore, v) < 0) allowed++;
        if (quantity > allowed)
        {
            Engine.Current.Log.Error($"Asked for {quantity} distinct numbers below {maxRange}, but only {allowed} are allowed.");
            quantity = allowed;
        }
        var result = new List<int>(Math.Max(quantity, 0));
        var random = Engine.Current.Random;
        while (result.Count < quantity)
        {
            int value = random.Range(0, maxRange);
            if (result.Contains(value) || Array.IndexOf(numbersToIgnore, value) >= 0) continue;
            result.Add(value);
        }
        return result;
    }

    /// <summary>Whether the pointer is over a UI element that catches it.</summary>
    public static bool MouseOverUI()
    {
        var engine = Engine.Current;
        return engine.Ui.RaycastAt(engine.Screen.PixelToCanvas(engine.Input.PointerPixel)) != null;
    }

    public static void Shuffle<T>(ref T[] array) => VorneExtensions.Shuffle(array.AsSpan());

    public static void Shuffle<T>(ref List<T> list) => VorneExtensions.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));

    public static void ClearPropertyBlock() => PropertyBlock.Clear();

    /// <summary>Stores the colour in the shared block and applies the block; "_Color" is the renderer's tint.</summary>
    public static void ChangeMaterialColor(SpriteRenderer renderer, Color color, string propertyName = "_Color")
    {
        PropertyBlock.SetColor(propertyName, color);
        PropertyBlock.ApplyTo(renderer);
    }

    /// <summary>Stores the sprite in the shared block and applies the block; "_MainTexture" is the renderer's sprite.</summary>
    public static void ChangeMaterialTexture(SpriteRenderer renderer, string texture, string propertyName = "_MainTexture")
    {
        PropertyBlock.SetTexture(propertyName, texture);
        PropertyBlock.ApplyTo(renderer);
    }

    public static void ChangeMaterialColorAndTexture(SpriteRenderer renderer, Color color, string texture,
        string colorPropertyName = "_Color", string texturePropertyName = "_MainTexture")
    {
        PropertyBlock.SetColor(colorPropertyName, color);
        PropertyBlock.SetTexture(texturePropertyName, texture);
        PropertyBlock.ApplyTo(renderer);
    }

    /// <summary>x moved from one range to the other, not clamped.</summary>
    public static float Map(float x, float in_min, float in_max, float out_min, float out_max)
        => (x - in_min) * (out_max - out_min) / (in_max - in_min) + out_min;

    /// <summary>The distance from the point to the line through p1 and p2; to p1 when the two are the same point.</summary>
    public static float DistanceFromPointToPlane(Vector2 point, Vector2 p1, Vector2 p2)
    {
        float dx = p2.X - p1.X, dy = p2.Y - p1.Y;
        var length = MathF.Sqrt(dx * dx + dy * dy);
        if (length == 0f) return Vector2.Distance(point, p1);
        return MathF.Abs(dx * (p1.Y - point.Y) - (p1.X - point.X) * dy) / length;
    }

    /// <summary>v turned counter-clockwise by the angle in degrees.</summary>
    public static Vector2 RotateVector(Vector2 v, float angle)
    {
        var a = angle * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>v turned about the unit axis dir by the angle in radians.</summary>
    public static Vector3 RodriguesRotation(Vector3 v, Vector3 dir, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        return v * cos + Vector3.Cross(dir, v) * sin + dir * (Vector3.Dot(dir, v) * (1f - cos));
    }

    /// <summary>The centre of from's bounds minus the centre of to's; zero when either is missing.</summary>
    public static Vector3 GetCollisionAngle(Collider2D? from, Collider2D? to)
    {
        if (from == null || to == null || !from.IsAlive || !to.IsAlive) return Vector3.Zero;
        return from.Bounds.Center - to.Bounds.Center;
    }

    /// <summary>Each masked component a uniform random value in [min, max], drawn x, y, z; the others 0.</summary>
    public static Vector3 GenerateRandomVector(Vector3 axis, float min = 0f, float max = 1f) => Vector3.Zero.RandomizeVector(axis, min, max);

    /// <summary>At or below min gives min, at or above max gives max, else the value.</summary>
    public static float EqualClamp(float value, float min = 0f, float max = 1f) => value <= min ? min : value >= max ? max : value;

    /// <summary>
    /// Fills the line with the quadratic Bézier curve through the first three children of points, in steps of
    /// 1 / vertexCount from t = 0; the last point is always t = 1, the curve's end.
    /// </summary>
    public static void Curve(LineRenderer line, float vertexCount, Transform points)
    {
        if (points.ChildCount < 3)
        {
            Engine.Current.Log.Error($"A curve needs three points under {points.SceneObject.Name}, not {points.ChildCount}.");
            return;
        }
        var p0 = points.GetChild(0).Position;
        var p1 = points.GetChild(1).Position;
        var p2 = points.GetChild(2).Position;
        // t from the index, not summed, so rounding never loses the end; fewer than one step still draws start to end.
        int steps = vertexCount >= 1f && vertexCount < 65536f ? (int)MathF.Ceiling(vertexCount) : 1;
        if (curvePoints.Length < steps + 1) curvePoints = new Vector3[steps + 1];
        for (int i = 1; i < steps; i++)
        {
            var t = MathF.Min(i / vertexCount, 1f);
            var a = p0 + (p1 - p0) * t;
            var b = p1 + (p2 - p1) * t;
            curvePoints[i] = a + (b - a) * t;
        }
        // The formula lands on the ends only up to rounding; they are the points themselves.
        curvePoints[0] = p0;
        curvePoints[steps] = p2;
        line.SetPositions(curvePoints.AsSpan(0, steps + 1));
    }
}
