using System.Text;
using Tovan.Client.Assets.Versions;

namespace Tovan.Client.Tests.Assets;

/// <summary>The list bodies a CDN gone wrong sends, for the tables of hostile answers at every level of the update.</summary>
internal static class SpoiltLists
{
    /// <summary>
    /// The body for a fault in the list's content, built from the records of the release the CDN publishes; null for
    /// a fault of another kind.
    /// </summary>
    public static byte[]? For(string fault, Func<IEnumerable<VerData>> release) => fault switch
    {
        "empty list" => VerList.Deflate([]),
        "junk list" => VerList.Deflate(Encoding.UTF8.GetBytes("no|record,here|at all")),
        "list without scripts" => VerList.Build(release().Where(e => e.tp != ResType.LUA), withPos: false),
        _ => null,
    };
}
