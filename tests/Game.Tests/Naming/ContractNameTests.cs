using System.Reflection;
using Skyway.Game.Play;

namespace Skyway.Game.Tests.Naming;

/// <summary>
/// The game keeps the odd names its scene data, saved keys and outside checks rely on, and only those: every
/// irregular public name in Game and Content is on docs/contract-names.txt, and every name on the list is still
/// there. A name is irregular when it has an underscore or does not start with an upper-case letter; that goes for
/// public types (nested ones too), methods, properties, events and fields (enum values and constants included),
/// each checked on the type that declares it. Parameters and non-public members are not checked.
/// </summary>
public class ContractNameTests
{
    private static readonly Assembly[] Checked =
    {
        typeof(GamePlay_Manager).Assembly,
        typeof(Skyway.Content.SceneCatalog).Assembly,
    };

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [Theory]
    [InlineData("Pasue_Panel", true)]
    [InlineData("onoff", true)]
    [InlineData("_currentMode", true)]
    [InlineData("isNext", true)]
    [InlineData("GamePlay_Manager", true)]
    [InlineData("rotate_", true)]
    [InlineData("FolllowCam", false)]
    [InlineData("Start", false)]
    [InlineData("ROL", false)]
    public void The_rule_flags_underscores_and_lower_case_starts(string name, bool irregular) =>
        Assert.Equal(irregular, IsIrregular(name));

    [Fact]
    public void Every_irregular_public_name_in_Game_and_Content_is_on_the_list()
    {
        var listed = ContractNames();
        var unlisted = PublicNames().Where(n => IsIrregular(n.Name) && !listed.Contains(n.Name))
            .Select(n => $"{n.Where}: {n.Name}").Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(unlisted.Count == 0,
            "irregular public names that are not fixed contract names (rename them, or add a name the game's design fixes to docs/contract-names.txt):\n"
            + string.Join("\n", unlisted));
    }

    [Fact]
    public void Every_listed_name_is_still_a_public_name_in_Game_or_Content()
    {
        var present = PublicNames().Select(n => n.Name).ToHashSet(StringComparer.Ordinal);
        var gone = ContractNames().Where(n => !present.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "listed in docs/contract-names.txt but no longer public in Game or Content (take them off the list):\n" + string.Join("\n", gone));
    }

    [Fact]
    public void The_list_names_each_name_once()
    {
        var twice = ContractNameLines().GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice);
    }

    /// <summary>An underscore anywhere, or a first character that is not an upper-case letter.</summary>
    internal static bool IsIrregular(string name) => name.Contains('_', StringComparison.Ordinal) || !char.IsUpper(name[0]);

    private static IEnumerable<(string Where, string Name)> PublicNames()
    {
        foreach (var assembly in Checked)
            foreach (var type in assembly.GetExportedTypes())
            {
                string typeName = TypeName(type);
                yield return (type.Namespace + " (type)", typeName);
                foreach (var member in type.GetMembers(Declared))
                {
                    if (IsMadeByTheCompiler(member)) continue;
                    yield return (type.FullName!, member.Name);
                }
            }
    }

    // Accessors, operators, constructors, an enum's value field and names the compiler makes (records' "<Clone>$").
    private static bool IsMadeByTheCompiler(MemberInfo member) => member switch
    {
        ConstructorInfo => true,
        MethodInfo m => m.IsSpecialName,
        FieldInfo f => f.IsSpecialName,
        Type => true, // nested types are listed as types of their own
        _ => false,
    } || member.Name.Contains('<', StringComparison.Ordinal);

    private static string TypeName(Type type)
    {
        int tick = type.Name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? type.Name : type.Name[..tick];
    }

    private static HashSet<string> ContractNames() => ContractNameLines().ToHashSet(StringComparer.Ordinal);

    // One name a line; a '#' starts a comment (what a misspelled name reads as, or a heading).
    private static List<string> ContractNameLines()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "contract-names.txt");
        var names = new List<string>();
        foreach (string line in File.ReadAllLines(path))
        {
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            string name = (hash < 0 ? line : line[..hash]).Trim();
            if (name.Length > 0) names.Add(name);
        }
        return names;
    }
}
