using System.Reflection;
using System.Reflection.Emit;

namespace Avenida.Platform.Core;

/// <summary>
/// A reference-typed field read and written through methods made once for it, so copying an
/// object's fields costs a call each instead of reflection; read-only fields included, since a
/// copy must get its own lists even where the component never replaces them.
/// </summary>
internal static class FieldAccess
{
    public static Func<object, object?> Getter(FieldInfo field)
    {
        var method = new DynamicMethod("get " + field.Name, typeof(object), [typeof(object)], typeof(FieldAccess).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    public static Action<object, object?> Setter(FieldInfo field)
    {
        var method = new DynamicMethod("set " + field.Name, null, [typeof(object), typeof(object)], typeof(FieldAccess).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, field.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }
}
