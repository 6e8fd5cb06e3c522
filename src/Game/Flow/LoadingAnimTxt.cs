/*
 * Makes the abstract LoadingTextBase usable as a component; all behaviour is inherited.
 */
using System.Collections;

namespace Wreckyard.Game.Flow;

public class LoadingAnimTxt : LoadingTextBase { }
