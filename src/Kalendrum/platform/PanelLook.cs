/*
 * Selects a panel's default fill through Look.PanelFill, where None and Screen give a clear one.
 */
namespace Kalendrum.Platform;

public enum PanelLook { None, Screen, Card, Modal, Bar, Feedback, Inset }
