using System.Reflection;

namespace Velmorane.Tests;

public static class LoadableTypes
{
    /// <summary>
    /// The types of an assembly that load here. A library built for many hosts may hold some that need another host's
    /// libraries; those are left out.
    /// </summary>
    public static IEnumerable<Type> Of(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>();
        }
    }
}
