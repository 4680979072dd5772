using System.Reflection;
using System.Reflection.Emit;

namespace GiftRoad.Desktop.Window;

internal static partial class CodeWarmup
{
    /// <summary>
    /// Finds the generic code the game's methods call with their own type arguments (a framework list of
    /// one of the game's structs, a generic method over one, a game generic type such as a native buffer of
    /// vectors) by reading their IL, and compiles it. Code instantiated over value types has a copy of its
    /// own that nothing compiled ahead; its callees are followed a few calls deep, as they are as new
    /// (a list's <c>Add</c> grows it through three more methods). Code shared by every reference type is
    /// prepared where it is called but not followed: the framework mostly ships it compiled.
    /// </summary>
    private static class GenericCalls
    {
        private const int Depth = 4;

        private static readonly OpCode[] OneByte = new OpCode[0x100];
        private static readonly OpCode[] TwoByte = new OpCode[0x100];

        static GenericCalls()
        {
            foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.GetValue(null) is OpCode code)
                {
                    var value = (ushort)code.Value;
                    (code.Size == 1 ? OneByte : TwoByte)[value & 0xFF] = code;
                }
            }
        }

        /// <summary>Prepares what <paramref name="callers"/> instantiate; returns how many methods that took.</summary>
        public static int PrepareAll(IEnumerable<MethodBase> callers)
        {
            var seen = new HashSet<(nint Method, nint Type)>();
            var types = new HashSet<Type>();
            var prepared = 0;
            var work = new Stack<(MethodBase Method, int Depth)>();
            foreach (var caller in callers)
            {
                work.Push((caller, 0));
                while (work.Count > 0)
                {
                    var (method, depth) = work.Pop();
                    foreach (var callee in Callees(method))
                    {
                        if (!IsInstantiated(callee) || !seen.Add((callee.MethodHandle.Value, callee.DeclaringType!.TypeHandle.Value)))
                        {
                            continue;
                        }

                        if (!callee.IsAbstract && Prepare(callee, Instantiation(callee)))
                        {
                            prepared++;
                        }

                        // A generic type's static constructor (a list's empty array) is compiled as new.
                        if (callee.DeclaringType is { IsConstructedGenericType: true } type && types.Add(type)
                            && type.TypeInitializer is { } initializer && Prepare(initializer, Instantiation(initializer)))
                        {
                            prepared++;
                        }

                        if (depth + 1 < Depth && OverValueTypes(callee))
                        {
                            work.Push((callee, depth + 1));
                        }
                    }
                }
            }

            return prepared;
        }

        /// <summary>A method of a constructed generic type or a generic method with all its type arguments.</summary>
        private static bool IsInstantiated(MethodBase method) =>
            !method.ContainsGenericParameters
            && (method.IsGenericMethod || method.DeclaringType is { IsConstructedGenericType: true });

        private static bool OverValueTypes(MethodBase method) => Arguments(method).Any(t => t.IsValueType);

        private static RuntimeTypeHandle[] Instantiation(MethodBase method) =>
            [.. Arguments(method).Select(t => t.TypeHandle)];

        private static IEnumerable<Type> Arguments(MethodBase method)
        {
            var declaring = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : Type.EmptyTypes;
            return method.IsGenericMethod ? declaring.Concat(method.GetGenericArguments()) : declaring;
        }

        /// <summary>Every method <paramref name="method"/>'s IL calls, makes a delegate of or constructs with.</summary>
        private static List<MethodBase> Callees(MethodBase method)
        {
            var callees = new List<MethodBase>();
            byte[]? il;
            try
            {
                il = method.GetMethodBody()?.GetILAsByteArray();
            }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
            {
                return callees;
            }

            if (il is null)
            {
                return callees;
            }

            var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
            for (var i = 0; i < il.Length;)
            {
                OpCode code;
                if (il[i] == 0xFE && i + 1 < il.Length)
                {
                    code = TwoByte[il[i + 1]];
                    i += 2;
                }
                else
                {
                    code = OneByte[il[i]];
                    i++;
                }

                if (code.OperandType == OperandType.InlineMethod && i + 4 <= il.Length
                    && Resolve(method.Module, BitConverter.ToInt32(il, i), typeArguments, methodArguments) is { } callee)
                {
                    callees.Add(callee);
                }

                i += OperandSize(code, il, i);
            }

            return callees;
        }

        private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
        {
            try
            {
                return module.ResolveMethod(token, typeArguments, methodArguments);
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException
                or BadImageFormatException or FileNotFoundException or FileLoadException or NotSupportedException)
            {
                return null;
            }
        }

        private static int OperandSize(OpCode code, byte[] il, int at) => code.OperandType switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : il.Length,
            _ => 4,
        };
    }
}
