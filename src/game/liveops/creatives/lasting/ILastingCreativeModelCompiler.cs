/*
 * Copies the identity of a lasting creative onto each of its parts, so that a part can be handled
 * alone later. The composite runs its compilers in the order given, and each of them is the shared
 * base class with a different assignment. The base class first checks that popup and icon are
 * there, so a broken model throws in the first compiler, before anything is written to it.
 */
namespace Velmorane.LiveOperations;

/// <summary>Completes the creative models of a lasting creative, in place.</summary>
public interface ILastingCreativeModelCompiler
{
    void CompileLastingCreativeModel(LastingCreativeModel model);
}

public class CompositeLastingCreativeModelCompiler(params ILastingCreativeModelCompiler[] compilers)
    : ILastingCreativeModelCompiler
{
    public void CompileLastingCreativeModel(LastingCreativeModel model)
    {
        foreach (var compiler in compilers)
            compiler.CompileLastingCreativeModel(model);
    }
}

/// <summary>Gives the popup, the icon and the shop variant the identity of their lasting creative.</summary>
public sealed class LiveOpsLastingCreativeModelCompiler()
    : CompositeLastingCreativeModelCompiler(
        new IdLastingCreativeModelCompiler(),
        new InstanceIdLastingCreativeModelCompiler(),
        new VariantIdLastingCreativeModelCompiler(),
        new ConfigRefLastingCreativeModelCompiler()
    );

/// <summary>
/// Takes the one assignment that differs between the compilers and applies it to each part in
/// Models.
/// </summary>
public abstract class BaseLastingCreativeModelCompiler(Action<LastingCreativeModel, CreativeModel> complete)
    : ILastingCreativeModelCompiler
{
    public void CompileLastingCreativeModel(LastingCreativeModel model)
    {
        // The popup and the icon are required. A missing shop variant is no error.
        if (model.CreativeModel is null || model.IconCreativeModel is null)
            throw new InvalidDataException($"The lasting creative {model.Id} lacks its popup or its icon.");

        foreach (var part in model.Models)
            complete(model, part);
    }
}

/// <summary>
/// The id is unsigned here and signed in the part, so large values wrap instead of throwing:
/// 4294967295 becomes -1.
/// </summary>
public sealed class IdLastingCreativeModelCompiler()
    : BaseLastingCreativeModelCompiler((lasting, part) => part.Id = unchecked((int)lasting.Id));

public sealed class InstanceIdLastingCreativeModelCompiler()
    : BaseLastingCreativeModelCompiler((lasting, part) => part.InstanceId = lasting.InstanceId);

public sealed class VariantIdLastingCreativeModelCompiler()
    : BaseLastingCreativeModelCompiler((lasting, part) => part.VariantId = lasting.VariantId);

public sealed class ConfigRefLastingCreativeModelCompiler()
    : BaseLastingCreativeModelCompiler((lasting, part) => part.ConfigRef = lasting.ConfigRef);
