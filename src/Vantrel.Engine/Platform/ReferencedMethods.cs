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
    public static List<MethodBase> Of(Assembly assembly)
    {
        var found = new List<MethodBase>();
        var module = assembly.ManifestModule;
        foreach (int token in Tokens(assembly))
        {
            MethodBase? method;
            try { method = module.ResolveMethod(token); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or IOException or BadImageFormatException or MissingMemberException or NotSupportedException)
            {
                continue;
            }
            if (method == null || method.IsAbstract || method.ContainsGenericParameters) continue;
            bool made = method.DeclaringType is { IsConstructedGenericType: true } || method.IsGenericMethod;
            if (made || method.Module != module) found.Add(method);
        }
        return found;
    }

    private static unsafe List<int> Tokens(Assembly assembly)
    {
        var tokens = new List<int>();
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return tokens;
        var reader = new MetadataReader(blob, length);
        foreach (var handle in reader.MemberReferences)
            if (reader.GetMemberReference(handle).GetKind() == MemberReferenceKind.Method) tokens.Add(MetadataTokens.GetToken(handle));
        int specs = reader.GetTableRowCount(TableIndex.MethodSpec);
        for (int row = 1; row <= specs; row++) tokens.Add(MetadataTokens.GetToken(MetadataTokens.MethodSpecificationHandle(row)));
        return tokens;
    }
}
