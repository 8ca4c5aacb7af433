using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Vantrel.Engine.Platform;

/// <summary>
/// The methods an assembly's code calls that a precompiled image of that assembly cannot hold:
/// those of other assemblies (the framework's own image lacks some, such as a generic made for
/// one of the game's structs or a tuple, or code for this processor, and compiles them at the
/// first call) and those of generic types and methods made for given types. Read once from the
/// assembly's metadata (its member references and generic method instantiations); a reference
/// made for a type parameter needs the code around it to mean anything and is left out, as is
/// one that cannot be resolved here.
/// </summary>
public static class ReferencedMethods
{
    /// <summary>
    /// The methods <paramref name="assembly"/> calls that its own image cannot hold, in the order of its
    /// metadata; resolved on up to <paramref name="threads"/> threads (resolving loads the types they are
    /// made for, most of the work).
    /// </summary>
    public static List<MethodBase> Of(Assembly assembly, int threads = 1)
    {
        var module = assembly.ManifestModule;
        var tokens = Tokens(assembly);
        var resolved = new MethodBase?[tokens.Count];
        void Resolve(int i)
        {
            MethodBase? method;
            try { method = module.ResolveMethod(tokens[i]); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or IOException or BadImageFormatException or MissingMemberException or NotSupportedException)
            {
                return;
            }
            if (method == null || method.IsAbstract || method.ContainsGenericParameters) return;
            bool made = method.DeclaringType is { IsConstructedGenericType: true } || method.IsGenericMethod;
            if (made || method.Module != module) resolved[i] = method;
        }
        if (threads <= 1) for (int i = 0; i < tokens.Count; i++) Resolve(i);
        else Parallel.For(0, tokens.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, Resolve);
        return resolved.OfType<MethodBase>().ToList();
    }

    private static unsafe List<int> Tokens(Assembly assembly)
    {
        var tokens = new List<int>();
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return tokens;
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.MemberReferences)
            if (reader.GetMemberReference(handle).GetKind() == MemberReferenceKind.Method) tokens.Add(MetadataTokens.GetToken(handle));
        int instantiations = reader.GetTableRowCount(TableIndex.MethodSpec);
        for (int row = 1; row <= instantiations; row++) tokens.Add(MetadataTokens.GetToken(MetadataTokens.MethodSpecificationHandle(row)));
        return tokens;
    }
}
