<#
.SYNOPSIS
Adds Kalendrum to your Start menu, or removes it again.

.DESCRIPTION
Makes a shortcut named Kalendrum in your own Start menu (no administrator rights needed) that
starts kalendrum.exe from the folder this script lies in. Run it again after moving the folder.

.PARAMETER Remove
Removes the shortcut instead. Your progress, in %APPDATA%\Kalendrum, is kept.

.EXAMPLE
powershell -ExecutionPolicy Bypass -File .\Add-StartMenuShortcut.ps1
#>
[CmdletBinding()]
param(
    [switch] $Remove
)

Set-StrictMode -Version Latest
$ErrorActionPreference = 'Stop'

$programs = [Environment]::GetFolderPath([Environment+SpecialFolder]::Programs)
$shortcut = Join-Path -Path $programs -ChildPath 'Kalendrum.lnk'

if ($Remove) {
    if (Test-Path -LiteralPath $shortcut -PathType Leaf) {
        Remove-Item -LiteralPath $shortcut
    }
    Write-Output 'Kalendrum is no longer in your Start menu. Your progress is kept.'
    return
}

$exe = Join-Path -Path $PSScriptRoot -ChildPath 'kalendrum.exe'
if (-not (Test-Path -LiteralPath $exe -PathType Leaf)) {
    Write-Error "kalendrum.exe is not in $PSScriptRoot. Keep this script in the folder you unpacked."
    exit 1
}

$shell = New-Object -ComObject WScript.Shell
$link = $shell.CreateShortcut($shortcut)
$link.TargetPath = $exe
$link.WorkingDirectory = $PSScriptRoot
$link.IconLocation = (Join-Path -Path $PSScriptRoot -ChildPath 'kalendrum.ico') + ',0'
$link.Description = 'Train the weekday of any date in your head'
$link.Save()
Write-Output 'Kalendrum is in your Start menu.'
