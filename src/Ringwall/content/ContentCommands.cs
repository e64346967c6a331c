namespace Ringwall.Content;

/// <summary>The command-line verbs that check and describe the content: validate and report.</summary>
public static class ContentCommands
{
    /// <summary>Checks the content folder; 0 when it is sound, 1 after printing every problem.</summary>
    public static int Validate(string? directory, TextWriter output)
    {
        var dir = directory ?? ContentLoader.DefaultDirectory;
        var (content, errors) = ContentLoader.TryLoad(dir);
        if (content == null)
        {
            foreach (var error in errors) output.WriteLine(error);
            output.WriteLine($"{errors.Count} problem(s) in {dir}.");
            return 1;
        }
        foreach (var warning in content.warnings) output.WriteLine("warning: " + warning);
        output.WriteLine($"Content in {dir} is valid: {content.worlds.Length} worlds, {content.LevelCount} levels, {content.enemies.Length} enemies, "
            + $"{content.towers.Length} towers, {content.smallTalents.Length} small and {content.bigTalents.Length} big talents, {content.items.Length} items, "
            + $"{content.shop.offers.Length} shop offers and {content.shop.chests.Length} chests.");
        return 0;
    }

    /// <summary>Prints every world's difficulty and duration diagnostics and the campaign's curve; 1 when the content is bad.</summary>
    public static int Report(string? directory, TextWriter output)
    {
        var dir = directory ?? ContentLoader.DefaultDirectory;
        var (content, errors) = ContentLoader.TryLoad(dir);
        if (content == null)
        {
            foreach (var error in errors) output.WriteLine(error);
            output.WriteLine($"{errors.Count} problem(s) in {dir}; no report.");
            return 1;
        }
        foreach (var world in content.worlds)
        {
            output.WriteLine(world.DifficultyRatingsText());
            output.WriteLine(world.DurationsText());
            output.WriteLine();
        }
        output.WriteLine(new CampaignCurve(content.worlds).Text());
        return 0;
    }
}
